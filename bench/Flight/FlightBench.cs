/*
 * Measures one kind of flyer at a time, using the same procedure for them all. Run describes a
 * kind by three callbacks and the keys to hold; Measure resets the engine, builds the flyers while
 * the scene loads, launches them, lets them fly for a while and checks that they are airborne
 * before it counts anything. The callbacks find their flyers by component type, so they rely on
 * the scene holding one kind only. Input comes from a scripted source, which keeps the keys and
 * mouse movement the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Bench.Flight;

/// <summary>
/// Per-frame cost of a flyer's flight model and rider: 100 of one flyer in the air, each set alone in a scene, flown
/// by held keys and a sweeping mouse (airliners banking through a climb, eagles steering after the camera,
/// helicopters and drones climbing forward, flying cars cruising, jetpacks hovering forward, gliders banking);
/// reports the per-frame hook stage per flyer, the physics stage per flyer, and bytes allocated per frame.
/// </summary>
internal static class FlightBench
{
    /// <summary>
    /// Used both to build the flyers and to divide the stage times, so the figures stay per flyer
    /// if it changes.
    /// </summary>
    private const int Flyers = 100;
    private const int Frames = 1_000;

    public static void Run()
    {
        // Spaced 60 apart along x where the other kinds stand 20 apart.
        Measure("airliner", i =>
        {
            var a = HubFlyers.Aircraft("Airliner" + i, AircraftModels.Airliner, new Vector3(i * 60f, 300f, 0f), 0f,
                new Vector3(5f, 5f, 36f), new Vector3(0f, 9f, -52f), FlyerSounds.Turbofan, 80f, 110f);
            a.activated = true;
        }, () =>
        {
            foreach (var a in EngineObject.FindObjectsByType<AircraftController>())
            {
                // The airliners start in mid-air with no take-off run, so their speed is set by
                // hand before the take-off call.
                a.currentGroundMovementSpeed = 80f;
                a.TakeOffOrLand();
                // No keys are held for this kind; these targets, set once at launch, are what put
                // it into a banked climb.
                a.aircraftFlyingSystem!.targetMeshLocalRotationX = -8f;
                a.aircraftFlyingSystem.targetMeshLocalRotationZ = -30f;
            }
        }, () => EngineObject.FindObjectsByType<AircraftController>().All(a => a.takeOff));
        // Needs neither a launch step nor keys: once enabled, the eagle has to be in the air by
        // itself when the check runs, or Measure throws.
        Measure("eagle", i =>
        {
            var e = (EagleController)HubFlyers.Creature(CreatureKind.Eagle, "Eagle" + i, new Vector3(i * 20f, 300f, 0f), 0f, 1f,
                new Vector3(0f, 3f, -12f));
            e.Enabled = true;
        }, () => { }, () => EngineObject.FindObjectsByType<EagleController>().All(e => e.creatureFlyingSystem!.inAir));
        Measure("helicopter", i => Rotor(false, i), () => { },
            () => EngineObject.FindObjectsByType<RotorRider>().All(r => r.helicopterFlyingSystem!.inAir), KeyCode.W);
        // Drones and helicopters are both found as RotorRider, so this check is only right because
        // Measure starts from a reset engine.
        Measure("drone", i => Rotor(true, i), () => { },
            () => EngineObject.FindObjectsByType<RotorRider>().All(r => r.helicopterFlyingSystem!.inAir), KeyCode.W, KeyCode.D);
        Measure("flying car", i =>
        {
            var c = HubFlyers.FlyingCar("FlyingCar" + i, new Vector3(i * 20f, 300f, 0f), 0f, new Vector3(0f, 3.2f, -10f));
            c.activated = true;
        }, () =>
        {
            foreach (var c in EngineObject.FindObjectsByType<FlyingCarController>())
            {
                // One call per car: the same method also lands, so a second call could undo the
                // take-off.
                c.TakeOffOrLand();
            }
        }, () => EngineObject.FindObjectsByType<FlyingCarController>().All(c => c.takeOff), KeyCode.W, KeyCode.A);
        Measure("jetpack", i =>
        {
            var j = HubFlyers.Jetpack("Jetpack" + i, new Vector3(i * 20f, 300f, 0f), 0f, new Vector3(0f, 1.2f, -5.5f));
            j.activated = true;
        }, () =>
        {
            foreach (var j in EngineObject.FindObjectsByType<HumanoidAircraftController>())
            {
                j.SwitchHoverModeOnOrOff();
            }
        }, () => EngineObject.FindObjectsByType<HumanoidAircraftController>().All(j => j.hoverMode), KeyCode.W, KeyCode.D);
        // Starts at 600, twice the height of the other kinds, and is launched with a given speed
        // where the cars and aircraft use a take-off switch.
        Measure("glider", i =>
        {
            var g = HubFlyers.Glider(GliderKind.Glider, "Glider" + i, new Vector3(i * 20f, 600f, 0f), 0f, new Vector3(0f, 2.5f, -9f));
            g.activated = true;
        }, () =>
        {
            foreach (var g in EngineObject.FindObjectsByType<GliderRider>())
            {
                g.TakeOff(Manager.GliderLaunchSpeed);
            }
        }, () => EngineObject.FindObjectsByType<GliderRider>().All(g => g.gliderFlyingSystem!.inAir), KeyCode.A, KeyCode.Z);
    }

    private static void Rotor(bool drone, int i)
    {
        var r = HubFlyers.Rotorcraft(drone, (drone ? "Drone" : "Helicopter") + i, new Vector3(i * 20f, 300f, 0f), 0f, new Vector3(0f, 5f, -15f));
        r.activated = true;
    }

    /// <summary>
    /// Calls build with 0 to Flyers - 1 during scene load, launch once after two frames, and flying
    /// once after 120 more. The held keys may be none; they are never released, so they act through
    /// both the warm-up and the measurement.
    /// </summary>
    private static void Measure(string label, Action<int> build, Action launch, Func<bool> flying, params KeyCode[] held)
    {
        Engine.Reset();
        var host = new HeadlessHost();
        var input = new ScriptedInput();
        // Set after the reset and before the scene loads, so the flyers have the scripted input
        // from their first frame.
        Input.Source = input;
        SceneManager.Register("FlightBench", 0, _ =>
        {
            for (int i = 0; i < Flyers; i++)
            {
                build(i);
            }
        });
        SceneManager.LoadImmediately(0);
        // Launch callbacks use the flyers' inner flying systems without a null check, so the
        // components get two frames to start up first.
        host.RunFrames(2);
        launch();
        input.Hold(held);
        host.RunFrames(120);
        // A flyer left on the ground would do different work and give a misleading figure, so the
        // bench stops instead of reporting it.
        if (!flying())
        {
            throw new InvalidOperationException($"every {label} should be flying");
        }

        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long update = 0, physics = 0;
        var sw = Stopwatch.StartNew();
        // A full sweep is 60 frames of +3 and 60 of -3, which cancel out. The 1,000 frames hold
        // eight sweeps and 40 frames of a ninth, ending 120 to one side.
        for (int i = 0; i < Frames; i++)
        {
            // The mouse sweeps to and fro so the riders keep turning after the camera.
            input.MoveMouseBy(new Vector2(i % 120 < 60 ? 3f : -3f, 0f));
            host.Step();
            // These ticks describe the step just made, so they are added up before the next one.
            update += Engine.LastStageTicks[(int)FrameStage.Update];
            physics += Engine.LastStageTicks[(int)FrameStage.Physics];
        }

        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Total ticks to microseconds per flyer and frame: at 10 million ticks a second, 1,000,000
        // ticks are 100,000 µs, and over 1,000 frames and 100 flyers that is 1 µs.
        double perFlyer(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Frames / Flyers;
        Console.WriteLine($"{Flyers} {label}s: model and rider {perFlyer(update):F2} µs/flyer/frame, physics {perFlyer(physics):F2} µs/flyer/frame, " +
                          $"whole frame {sw.Elapsed.TotalMilliseconds / Frames:F3} ms, {(double)bytes / Frames:F1} bytes allocated/frame");
    }
}
