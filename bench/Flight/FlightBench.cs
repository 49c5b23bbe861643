using System.Diagnostics;
using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Bench.Flight;

/// <summary>
/// Per-frame cost of a flyer's flight model and rider: 100 airliners banking through a climb and 100 eagles
/// steering after a circling camera, each set alone in a scene; reports the per-frame hook stage per flyer, the
/// physics stage per flyer, and bytes allocated per frame.
/// </summary>
internal static class FlightBench
{
    private const int Flyers = 100;
    private const int Frames = 1_000;

    public static void Run()
    {
        Measure("airliner", () =>
        {
            for (int i = 0; i < Flyers; i++)
            {
                var a = HubFlyers.Aircraft("Airliner" + i, AircraftModels.Airliner, new Vector3(i * 60f, 300f, 0f), 0f,
                    new Vector3(5f, 5f, 36f), new Vector3(0f, 9f, -52f), FlyerSounds.Turbofan, 80f, 110f);
                a.activated = true;
            }
        }, () =>
        {
            foreach (var a in EngineObject.FindObjectsByType<AircraftController>())
            {
                a.currentGroundMovementSpeed = 80f;
                a.TakeOffOrLand();
                a.aircraftFlyingSystem!.targetMeshLocalRotationX = -8f;
                a.aircraftFlyingSystem.targetMeshLocalRotationZ = -30f;
            }
        });
        Measure("eagle", () =>
        {
            for (int i = 0; i < Flyers; i++)
            {
                var e = (EagleController)HubFlyers.Creature(CreatureKind.Eagle, "Eagle" + i, new Vector3(i * 20f, 300f, 0f), 0f, 1f,
                    new Vector3(0f, 3f, -12f));
                e.Enabled = true;
            }
        }, () => { });
    }

    private static void Measure(string label, Action build, Action launch)
    {
        Engine.Reset();
        var host = new HeadlessHost();
        var input = new ScriptedInput();
        Input.Source = input;
        SceneManager.Register("FlightBench", 0, _ => build());
        SceneManager.LoadImmediately(0);
        host.RunFrames(2);
        launch();
        host.RunFrames(120);
        if (EngineObject.FindObjectsByType<AircraftController>().Any(a => !a.takeOff))
        {
            throw new InvalidOperationException("every airliner should be flying");
        }

        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long update = 0, physics = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            // The mouse sweeps to and fro so creatures keep turning after the camera.
            input.MoveMouseBy(new Vector2(i % 120 < 60 ? 3f : -3f, 0f));
            host.Step();
            update += Engine.LastStageTicks[(int)FrameStage.Update];
            physics += Engine.LastStageTicks[(int)FrameStage.Physics];
        }

        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double perFlyer(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Frames / Flyers;
        Console.WriteLine($"{Flyers} {label}s: model and rider {perFlyer(update):F2} µs/flyer/frame, physics {perFlyer(physics):F2} µs/flyer/frame, " +
                          $"whole frame {sw.Elapsed.TotalMilliseconds / Frames:F3} ms, {(double)bytes / Frames:F1} bytes allocated/frame");
    }
}
