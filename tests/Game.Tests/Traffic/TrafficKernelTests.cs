using System.Numerics;
using System.Runtime.InteropServices;
using Roamtown.Platform;
using Roamtown.Platform.Compute;
using Roamtown.Platform.Splines;
using Roamtown.Platform.Tests;
using Vantoro;
using static Vantoro.MathExtension;
using static Vantoro.TrafficManager;

namespace Roamtown.Game.Tests.Traffic;

/// <summary>A road of hand-made curves, a car template and the traffic running on it.</summary>
public class TrafficKernelTests : EngineTest
{
    private TrafficManager manager = null!;

    private static SplineData Straight(Vector3 from, Vector3 to, int next = -1, int cross = -1)
    {
        var h = (to - from) / 3f;
        return new SplineData(new Int3(next, -1, -1), from, from + h, to - h, to, Vector3.UnitY, Vector3.UnitY, Vector3.Distance(from, to), cross);
    }

    private static GameObject CarTemplate()
    {
        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject("Scenery");
            var car = go.AddComponent<Car>();
            car.m_MaxSpeed = 10f;
            car.m_AccelerationSpeed = 1000f;
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform, false);
            body.AddComponent<Roamtown.Platform.Rendering.MeshRenderer>();
            var wheel = new GameObject("Wheel");
            wheel.Transform.SetParent(go.Transform, false);
            wheel.AddComponent<Roamtown.Platform.Rendering.MeshRenderer>();
            wheel.AddComponent<Wheel>();
            return go;
        }
    }

    private void Traffic(SplineData[] curves, CrossData[]? crosses = null, bool withCars = true, float probability = 1f, Transform? spectator = null, bool farCopies = false)
    {
        var template = CarTemplate();
        LoadScene(_ =>
        {
            var go = new GameObject("Road");
            var road = go.AddComponent<SplineConnector>();
            road.m_Splines = new SplineData[SplineConnector.MaxCurves];
            for (int i = 0; i < road.m_Splines.Length; i++)
            {
                road.m_Splines[i] = i < curves.Length ? curves[i] : SplineData.Empty;
            }

            road.m_Crosses = crosses ?? Array.Empty<CrossData>();
            go.AddComponent<TrafficPath>().m_Road = road;
            var spawner = go.AddComponent<TrafficSpawner>();
            spawner.m_SpawnProbability = probability;
            if (farCopies)
            {
                var far = go.AddComponent<FarCars>();
                var box = Roamtown.Platform.Rendering.Primitives.Box(Vector3.One);
                far.m_Looks.Add((box, box, new Roamtown.Platform.Rendering.Material?[] { Roamtown.Platform.Rendering.Material.Lit(Color.White) }));
            }

            if (withCars)
            {
                spawner.m_CarPrefabs.Add(template);
            }

            manager = go.AddComponent<TrafficManager>();
            manager.m_Compute = TrafficKernel.Create();
            manager.m_IsRunning = true;
            manager.m_Spectator = spectator;
        });
        Host.Step();
    }

    private List<Car> Cars => manager.m_Spawner!.m_Cars;

    // Four cars start on a 20 m lane, run down a 60 m green crossroad movement and queue at a red one.
    private void QueueAtRed(bool farCopies = false) => Traffic(new[]
    {
        Straight(Vector3.Zero, new Vector3(0f, 0f, 20f), next: 1),
        Straight(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 80f), next: 2, cross: 0),
        Straight(new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 140f), cross: 1),
    }, new[] { new CrossData(20f, 1f), CrossData.Empty, CrossData.Empty, CrossData.Empty }, farCopies: farCopies);

    [Fact]
    public void Cars_stand_every_five_units_on_long_curves_off_crossroads()
    {
        Traffic(new[]
        {
            Straight(Vector3.Zero, new Vector3(0f, 0f, 12f)),
            Straight(new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 5f)),
            Straight(new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 40f), cross: 0),
        });

        Assert.Equal(2, Cars.Count);
        Assert.Equal(new[] { 0f, 5f / 12f }, Cars.Select(c => c.m_Progress));
        Assert.Equal(4, manager.m_CarData.Length);
        Assert.Equal(-1, manager.m_CarTransport[2].index);
    }

    [Fact]
    public void Without_templates_the_kernel_still_runs_over_four_inert_entries()
    {
        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 100f)) }, withCars: false);
        Host.RunFrames(6);

        Assert.Empty(Cars);
        Assert.Equal(4, manager.m_CarTransport.Length);
        Assert.All(manager.m_CarTransport, t => Assert.Equal(-1, t.index));
        Assert.True(manager.Steps >= 2);
    }

    // The kernel alone on hand-made buffers: one entry per car, padded to four.
    private sealed class Rig
    {
        private readonly ComputeShader shader = TrafficKernel.Create();
        private readonly int k;
        private readonly ComputeBuffer transports;
        private readonly ComputeBuffer poses;

        public Rig(SplineData[] curves, CarData[] data, CarTransport[] cars, bool parallel = false, int first = 0)
        {
            k = shader.FindKernel(TrafficKernel.Name);
            shader.Parallel = parallel;
            // The curves go in from index first on, over both halves of the network.
            var all = new SplineData[2 * TrafficPath.Half];
            Array.Fill(all, SplineData.Empty);
            curves.CopyTo(all, first);
            var low = new ComputeBuffer(TrafficPath.Half, SplineData.Size);
            low.SetData<SplineData>(all, 0, 0, TrafficPath.Half);
            var high = new ComputeBuffer(TrafficPath.Half, SplineData.Size);
            high.SetData<SplineData>(all, TrafficPath.Half, 0, TrafficPath.Half);
            var padded = new CarTransport[GetClosestWithMult(Math.Max(cars.Length, 1), 4)];
            var paddedData = new CarData[padded.Length];
            for (int i = 0; i < padded.Length; i++)
            {
                padded[i] = i < cars.Length ? cars[i] : CarTransport.Empty;
                paddedData[i] = i < data.Length ? data[i] : default;
            }

            var carData = new ComputeBuffer(padded.Length, CarData.Size);
            carData.SetData(paddedData);
            transports = new ComputeBuffer(padded.Length, CarTransport.Size);
            transports.SetData(padded);
            poses = new ComputeBuffer(padded.Length, CarTransform.Size);
            poses.SetData(Enumerable.Repeat(CarTransform.Empty, padded.Length).ToArray());
            shader.SetBuffer(k, "Rb_CarData", carData);
            shader.SetBuffer(k, "Rb_SplineData_0", low);
            shader.SetBuffer(k, "Rb_SplineData_2048", high);
            shader.SetBuffer(k, "Rb_CrossroadData", new ComputeBuffer(0, CrossData.Size));
            shader.SetBuffer(k, "RWb_CarTransport", transports);
            shader.SetBuffer(k, "RWb_CarTransform", poses);
            shader.SetBuffer(k, "RWb_CrossroadState", new ComputeBuffer(0, CrossState.Size));
            shader.SetInt("Ri_CarCount", padded.Length);
            shader.SetInt("Ri_CrossCount", 0);
            shader.SetFloat("Rf_CarSpacing", 2f);
        }

        public void Step(float dt)
        {
            shader.SetFloat("Rf_DeltaTime", dt);
            shader.Dispatch(k, (transports.Count + TrafficKernel.GroupSize - 1) / TrafficKernel.GroupSize, 1, 1);
        }

        public CarTransport Transport(int i) => transports.AsSpan<CarTransport>()[i];

        public CarTransform Pose(int i) => poses.AsSpan<CarTransform>()[i];

        public byte[] State() => MemoryMarshal.AsBytes(transports.AsSpan<CarTransport>()).ToArray()
            .Concat(MemoryMarshal.AsBytes(poses.AsSpan<CarTransform>()).ToArray()).ToArray();
    }

    [Fact]
    public void The_kernel_moves_a_car_as_a_reference_step_does_and_on_to_the_next_curve()
    {
        // A 20 m straight north, then a quarter turn east.
        var turn = new SplineData(new Int3(-1, -1, -1), new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 24f), new Vector3(1f, 0f, 25f), new Vector3(5f, 0f, 25f), Vector3.UnitY, Vector3.UnitY, 8f);
        var rig = new Rig(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 20f), next: 1), turn }, new[] { new CarData(10f, 1000f) }, new[] { new CarTransport(0, 0.5f, 10f) });

        // Step 1: 0.5 s at 10 m/s from 10 m in: 15 m along the straight.
        rig.Step(0.5f);
        var t = rig.Transport(0);
        var p = rig.Pose(0);
        Assert.Equal((0, 0.75f), (t.index, t.progress));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 15f), p.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, p.forward) < 1e-3f);

        // Step 2: 0.7 s more is 7 m: 5 m to the end, then 2 m (a quarter) into the turn.
        rig.Step(0.7f);
        t = rig.Transport(0);
        p = rig.Pose(0);
        Assert.Equal(1, t.index);
        Assert.Equal(0.25f, t.progress, 3);
        var expected = SplineMath.EvaluateCubic(turn.p0, turn.p1, turn.p2, turn.p3, 0.25f);
        Assert.True(Vector3.Distance(expected, p.position) < 1e-3f);
        Assert.Equal(-1, rig.Transport(1).index);
        Assert.Equal(CarTransform.Empty.forward, rig.Pose(1).forward);
    }

    // A follower on a 100 m lane (then 50 m more) behind a car that stands still: where the follower's centre is after
    // half a second. It keeps a car length plus the 2 m spacing (6.8 m between centres) and never backs off. The lane
    // is curve 0, or one in the network's second half, or the first half's last with the next curve in the second;
    // then a third car stands at the start of the first half's curve with the next curve's number within its half,
    // which must not be taken for a car on the next curve.
    [Theory]
    [InlineData(10f, 10f, 0, 80f, 15f)] // far behind: full speed
    [InlineData(10f, 0f, 0, 20f, 13.2f)] // closes up to the gap and stops there
    [InlineData(10f, 10f, 0, 14f, 10f)] // already too close: waits
    [InlineData(95f, 0f, 1, 3f, 96.2f)] // the car ahead is on the next curve
    [InlineData(10f, 0f, 0, 20f, 13.2f, TrafficPath.Half + 7)]
    [InlineData(95f, 0f, 1, 3f, 96.2f, TrafficPath.Half + 7)]
    [InlineData(95f, 0f, 1, 3f, 96.2f, TrafficPath.Half - 1)]
    public void A_car_keeps_its_gap_behind_the_car_ahead(float from, float speed, int leaderCurve, float leaderAt, float expected, int first = 0)
    {
        var lane = Straight(Vector3.Zero, new Vector3(0f, 0f, 100f), next: first + 1);
        var more = Straight(new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 150f));
        float leaderLength = leaderCurve == 0 ? 100f : 50f;
        var cars = new List<CarTransport> { new(first, from / 100f, speed), new(first + leaderCurve, leaderAt / leaderLength, 0f) };
        if (first != 0)
        {
            cars.Add(new CarTransport((first + 1) % TrafficPath.Half, 0f, 0f));
        }

        var rig = new Rig(new[] { lane, more }, new[] { new CarData(10f, 1000f), new CarData(0f, 0f), new CarData(0f, 0f) }, cars.ToArray(), first: first);

        rig.Step(0.5f);

        var t = rig.Transport(0);
        Assert.Equal(first, t.index);
        Assert.Equal(expected, t.progress * 100f, 2);
        Assert.Equal(expected, rig.Pose(0).position.Z, 2);
        Assert.Equal(leaderAt / leaderLength, rig.Transport(1).progress);
    }

    // A buffer left unbound: the dispatch says which and stops, on one core or many, and the next one does the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dispatch_without_its_car_data_logs_and_moves_nothing(bool parallel)
    {
        var shader = TrafficKernel.Create();
        shader.Parallel = parallel;
        int k = shader.FindKernel(TrafficKernel.Name);
        var transports = new ComputeBuffer(256, CarTransport.Size);
        transports.SetData(Enumerable.Repeat(new CarTransport(0, 0f, 5f), 256).ToArray());
        shader.SetBuffer(k, "RWb_CarTransport", transports);
        shader.SetInt("Ri_CarCount", 256);
        shader.SetFloat("Rf_DeltaTime", 0.5f);

        shader.Dispatch(k, 4, 1, 1);
        shader.Dispatch(k, 4, 1, 1);
        shader.Wait();

        Assert.Equal(2, Logged.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no buffer is bound")));
        Assert.Empty(Logged.Exceptions);
        Assert.All(transports.AsSpan<CarTransport>().ToArray(), t => Assert.Equal(0f, t.progress));
    }

    [Fact]
    public void A_step_gives_the_same_traffic_on_one_core_or_many()
    {
        // A ring of four 25 m curves, packed with cars closer than their gap, some fast: who moves depends on who is ahead.
        var corners = new[] { Vector3.Zero, new Vector3(25f, 0f, 0f), new Vector3(25f, 0f, 25f), new Vector3(0f, 0f, 25f) };
        var ring = Enumerable.Range(0, 4).Select(i => Straight(corners[i], corners[(i + 1) % 4], next: (i + 1) % 4)).ToArray();
        var cars = Enumerable.Range(0, 300).Select(i => new CarTransport(i % 4, (i / 4 % 5) / 5f + i * 0.0007f, i % 3 * 4f)).ToArray();
        var data = cars.Select((_, i) => new CarData(8f + i % 5, 6f)).ToArray();
        var serial = new Rig(ring, data, cars);
        var parallel = new Rig(ring, data, cars, parallel: true);

        for (int step = 0; step < 40; step++)
        {
            serial.Step(0.1f);
            parallel.Step(0.1f);
        }

        Assert.Equal(serial.State(), parallel.State());
    }

    [Fact]
    public void A_car_waits_at_a_red_crossroad_and_goes_on_green()
    {
        // The crossroad movement is group 1; group 0 starts green for 2 s, then 1 s yellow.
        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 6f), next: 1), Straight(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 16f), cross: 1) },
            new[] { new CrossData(2f, 1f), CrossData.Empty, CrossData.Empty, CrossData.Empty });
        Assert.Single(Cars);
        Host.RunSeconds(1.5f);
        // Nose at the line: the centre half a car short of the curve's end.
        Assert.Equal(0, Cars[0].m_Index);
        Assert.Equal(6f - TrafficKernel.CarLength / 2f, Cars[0].m_Progress * 6f, 3);
        Assert.Equal(0f, Cars[0].Speed);

        Host.RunSeconds(2f);

        Assert.Equal(1, Cars[0].m_Index);
    }

    [Fact]
    public void A_queue_at_a_red_light_stands_a_gap_apart_and_drives_off_on_green()
    {
        QueueAtRed();
        Assert.Equal(4, Cars.Count);

        Host.RunSeconds(17f);

        var zs = Cars.Select(c => c.Transform.Position.Z).OrderByDescending(z => z).ToArray();
        Assert.All(Cars, c => Assert.Equal((1, 0f), (c.m_Index, c.Speed)));
        Assert.Equal(80f - TrafficKernel.CarLength / 2f, zs[0], 2);
        float gap = TrafficKernel.CarLength + manager.m_CarSpacing;
        for (int i = 1; i < zs.Length; i++)
        {
            Assert.InRange(zs[i - 1] - zs[i], gap - 0.01f, gap + 0.3f);
        }

        // Standing in the queue, a car's transform is not touched by the read-backs that follow.
        foreach (var c in Cars)
        {
            c.Transform.HasChanged = false;
        }

        Host.RunFrames(5);
        Assert.All(Cars, c => Assert.False(c.Transform.HasChanged));

        // Group 1 turns green 20 s after the start (the clock starts at the yellow time, 1 s); they drive off in turn.
        Host.RunSeconds(10f);
        Assert.All(Cars, c => Assert.Equal(2, c.m_Index));
    }

    [Fact]
    public void Cars_are_posed_from_the_read_back_and_a_failed_one_keeps_the_pose_for_one_step()
    {
        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 400f)) }, probability: 0f);
        Assert.Empty(Cars);

        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 8f), next: 0) });
        var car = Cars[0];
        Host.RunFrames(10);
        Assert.True(car.Transform.Position.Z > 0.1f);

        // The request already on its way comes back whole; the next one loses its poses.
        AsyncReadback.FailNext("RWb_CarTransform");
        Host.Step();
        int before = manager.Steps;
        var pose = car.Transform.Position;
        float progress = car.m_Progress;
        Host.Step();

        Assert.Equal(before + 1, manager.Steps);
        Assert.Equal(pose, car.Transform.Position);
        Assert.NotEqual(progress, car.m_Progress);
        Host.RunFrames(4);
        Assert.True(manager.Steps >= before + 3);
        Assert.NotEqual(pose, car.Transform.Position);
    }

    // Spectator distance → whether the wheels draw.
    [Theory]
    [InlineData(50f, true)]
    [InlineData(300f, false)]
    public void Wheels_far_from_the_spectator_are_hidden(float distance, bool drawn)
    {
        Transform spectator = null!;
        var template = CarTemplate();
        _ = template;
        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 8f), next: 0) }, spectator: null);
        spectator = new GameObject("Eye").Transform;
        spectator.Position = new Vector3(distance, 0f, 0f);
        manager.m_Spectator = spectator;
        Host.RunFrames(6);

        var wheel = Cars[0].GetComponentInChildren<Wheel>()!;
        Assert.Equal(drawn, wheel.m_Renderer!.Enabled);
    }

    // Spectator distance → whether the car draws as itself, and else among the copies with wheels or without.
    // With a 1 m part that simplifies below 2 % of the view, cars within about 50 m draw as themselves.
    [Theory]
    [InlineData(10f, true, 0, 0)]
    [InlineData(100f, false, 1, 0)]
    [InlineData(300f, false, 0, 1)]
    public void Far_cars_draw_as_copies_of_their_template_and_near_ones_as_themselves(float distance, bool itself, int wheeled, int bare)
    {
        Traffic(new[] { Straight(Vector3.Zero, new Vector3(0f, 0f, 8f), next: 0) }, farCopies: true);
        var eye = new GameObject("Eye").Transform;
        eye.Position = new Vector3(distance, 0f, 0f);
        manager.m_Spectator = eye;
        Host.RunFrames(6);

        var car = Cars[0];
        var far = manager.GetComponent<FarCars>()!;
        Assert.Equal(itself, car.Transform.Find("Body")!.GetComponent<Roamtown.Platform.Rendering.MeshRenderer>()!.Enabled);
        Assert.Equal(itself, car.GetComponentInChildren<Wheel>()!.m_Renderer!.Enabled);
        Assert.Equal(wheeled, far.Copies(0, wheels: true)!.Count);
        Assert.Equal(bare, far.Copies(0, wheels: false)!.Count);
        if (!itself)
        {
            // The copy stands where the read-back put the car, as the car's own transform does.
            var copy = (wheeled > 0 ? far.Copies(0, true)! : far.Copies(0, false)!).Matrices[0];
            Assert.True(Vector3.Distance(copy.Translation, car.Transform.Position) < 1e-3f);
        }

        // Back near, the car shows itself again and leaves the copies.
        eye.Position = new Vector3(5f, 0f, 0f);
        Host.RunFrames(4);
        Assert.True(car.Transform.Find("Body")!.GetComponent<Roamtown.Platform.Rendering.MeshRenderer>()!.Enabled);
        Assert.Equal(0, far.Copies(0, true)!.Count + far.Copies(0, false)!.Count);
    }

    // Standing cars are passed over without reading their objects: one destroyed must leave the copies, and the
    // rest must be posed again, and their copies moved, once they drive off.
    [Fact]
    public void A_destroyed_far_car_leaves_the_copies_and_standing_ones_are_posed_when_they_drive_off()
    {
        QueueAtRed(farCopies: true);
        var eye = new GameObject("Eye").Transform;
        eye.Position = new Vector3(150f, 0f, 40f);
        manager.m_Spectator = eye;
        var far = manager.GetComponent<FarCars>()!;
        int Copies() => far.Copies(0, true)!.Count + far.Copies(0, false)!.Count;
        Host.RunSeconds(17f);
        Assert.All(Cars, c => Assert.Equal(0f, c.Speed));
        Assert.Equal(4, Copies());

        var gone = Cars[3];
        EngineObject.Destroy(gone.GameObject);
        Host.RunFrames(3);
        Assert.Equal(3, Copies());

        Host.RunSeconds(10f);
        var left = Cars.Where(c => c != gone).ToList();
        Assert.All(left, c => Assert.True(c.Transform.Position.Z > 80f, $"{c.GameObject.Name} still at {c.Transform.Position.Z}"));
        var matrices = far.Copies(0, true)!.Matrices.ToArray().Concat(far.Copies(0, false)!.Matrices.ToArray()).ToArray();
        Assert.Equal(3, matrices.Length);
        Assert.All(left, c => Assert.Contains(matrices, m => Vector3.Distance(m.Translation, c.Transform.Position) < 1e-3f));
    }

    [Fact]
    public void Without_a_road_the_traffic_logs_and_stays_off()
    {
        LoadScene(_ =>
        {
            var go = new GameObject("Road");
            go.AddComponent<TrafficPath>();
            go.AddComponent<TrafficSpawner>();
            manager = go.AddComponent<TrafficManager>();
            manager.m_Compute = TrafficKernel.Create();
            manager.m_IsRunning = true;
        });
        Host.RunFrames(3);

        Assert.False(manager.m_IsValid);
        Assert.True(Logged.Contains("null road is being used"));
    }
}
