using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Compute;
using Roamtown.Platform.Splines;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>
/// "k_MoveTraffic" on the compute service: one thread per car entry, then one per crossroad. A car runs along its
/// curve and on to a successor (picked by a hash of car and curve, so runs repeat). It looks down the curves it
/// will take for the car ahead and for a stop line (the next curve is a crossroad movement without green, or
/// there is none) and drives at a speed from which it can brake in time: it never closes in on the car ahead to
/// less than a car length plus "Rf_CarSpacing", and stops with its nose at the line. On yellow a car too close to
/// stop drives on. A crossroad thread advances its phase: green, then yellow, then the other movement group.
/// All threads read the traffic as it stood before the dispatch, so the result does not depend on their order.
/// </summary>
public static class TrafficKernel
{
    public const string Name = "k_MoveTraffic";
    public const int GroupSize = 64;

    /// <summary>The room one car takes on its lane: the longest of the city's cars.</summary>
    public const float CarLength = 4.8f;

    /// <summary>How hard a car brakes, m/s².</summary>
    public const float Braking = 8f;

    // Closer than this to where it must stop, a car pulls up (rather than creep up for ever).
    private const float Standstill = 0.05f;

    // Curves a car looks ahead over, and at most crosses in one step.
    private const int MaxHops = 8;

    private enum Light
    {
        Go,
        Yellow,
        Red,
    }

    /// <summary>A compute shader holding the kernel.</summary>
    public static ComputeShader Create()
    {
        var lanes = new TrafficLanes();
        var shader = new ComputeShader("Traffic");
        int k = shader.AddKernel(Name, (_, group, _, _) => RunGroup(lanes, group), GroupSize);
        shader.SetPrologue(k, lanes.Prepare);
        return shader;
    }

    // A group's threads in a row over views of the buffers taken once for the group, not once per car.
    private static void RunGroup(TrafficLanes lanes, int group)
    {
        var step = new Step(lanes);
        int cars = lanes.CarCount;
        int end = Math.Min((group + 1) * GroupSize, cars + lanes.CrossCount);
        for (int id = group * GroupSize; id < end; id++)
        {
            if (id < cars)
            {
                MoveCar(step, id);
            }
            else
            {
                StepCross(step, id - cars);
            }
        }
    }

    private static void StepCross(in Step step, int i)
    {
        var s = step.Crosses[i];
        if (s.activity < 0)
        {
            return;
        }

        var timing = step.CrossData[i].timing;
        s.time += step.Dt;
        float cycle = timing.X + timing.Y;
        while (cycle > 0f && s.time >= cycle)
        {
            s.time -= cycle;
            s.activity = 1 - (s.activity & 1);
        }

        step.States[i] = s;
    }

    private static Light Signal(in Step step, in SplineData next)
    {
        if (next.crossIndex < 0)
        {
            return Light.Go;
        }

        int cross = next.crossIndex / 10, order = next.crossIndex % 10;
        if (cross >= step.Crosses.Length)
        {
            return Light.Go;
        }

        var s = step.Crosses[cross];
        if (s.activity < 0)
        {
            return Light.Go;
        }

        if ((order & 1) != s.activity)
        {
            return Light.Red;
        }

        return s.time < step.CrossData[cross].timing.X ? Light.Go : Light.Yellow;
    }

    private static int Successor(in SplineData curve, int car, int index, int turn)
    {
        int n = (curve.outputs.x >= 0 ? 1 : 0) + (curve.outputs.y >= 0 ? 1 : 0) + (curve.outputs.z >= 0 ? 1 : 0);
        if (n == 0)
        {
            return -1;
        }

        uint h = (uint)(car * 73856093) ^ (uint)(index * 19349663) ^ (uint)(turn * 83492791);
        int pick = (int)(h % (uint)n);
        return pick == 0 ? curve.outputs.x : pick == 1 ? curve.outputs.y : curve.outputs.z;
    }

    private static float Length(in SplineData curve) => MathF.Max(curve.length, 1e-3f);

    private static void MoveCar(in Step step, int id)
    {
        var t = step.Cars[id];
        if (t.index < 0)
        {
            return;
        }

        float dt = step.Dt;
        var data = step.CarData[id];
        int turn = Math.Max(t.turnIndex, 0);
        int index = t.index;
        float length = Length(step.Curve(index));
        float along = t.progress * length;
        var ahead = new Lookahead(id, index, turn, t.speed, data.speed, dt, step.Spacing);
        float room = Room(step, ahead, along);

        // The fastest speed from which the car still brakes within its room; it speeds up towards it, or drops to it.
        // Within a few centimetres of where it must stop it pulls up there and stands.
        float speed = 0f, travel = MathF.Max(room, 0f);
        if (room > Standstill)
        {
            float target = MathF.Min(data.speed, MathF.Sqrt(2f * Braking * room));
            speed = target > t.speed ? MathF.Min(target, t.speed + data.acceleration * dt) : target;
            travel = Mathf.Clamp(speed * dt, 0f, room);
        }

        float distance = along + travel;
        for (int hop = 0; distance >= length && hop < MaxHops; hop++)
        {
            int next = Successor(step.Curve(index), id, index, turn);
            if (next < 0)
            {
                distance = length;
                speed = 0f;
                break;
            }

            distance -= length;
            index = next;
            turn++;
            length = Length(step.Curve(next));
        }

        ref readonly var curve = ref step.Curve(index);
        float progress = Mathf.Clamp(distance / length, 0f, 1f);
        step.Transports[id] = new CarTransport(index, progress, speed) { turnIndex = turn };
        ref var pose = ref step.Poses[id];
        pose.position = SplineMath.EvaluateCubic(curve.p0, curve.p1, curve.p2, curve.p3, progress);
        var d = SplineMath.CubicDerivative(curve.p0, curve.p1, curve.p2, curve.p3, progress);
        if (d.LengthSquared() > 1e-10f)
        {
            pose.forward = d / d.Length();
        }

        var up = curve.startNormal + (curve.endNormal - curve.startNormal) * progress;
        pose.up = up.LengthSquared() > 1e-10f ? up / up.Length() : Vector3.UnitY;
    }

    // How far the car's nose may go this step: to a car length plus the spacing behind the car ahead, or to a stop
    // line. Looks as far as the car could drive this step and then brake.
    private static float Room(in Step step, in Lookahead a, float along)
    {
        var lanes = step.Lanes;
        float need = CarLength + a.Spacing;
        int index = a.Index, turn = a.Turn;
        float length = Length(step.Curve(index));
        int front = lanes.Ahead(a.Car);
        if (front >= 0)
        {
            return step.Cars[front].progress * length - along - need;
        }

        float horizon = a.MaxSpeed * a.Dt + a.MaxSpeed * a.MaxSpeed / (2f * Braking) + need;
        float reach = length - along;
        for (int hop = 0; hop < MaxHops; hop++)
        {
            if (reach - need > horizon)
            {
                break;
            }

            int next = Successor(step.Curve(index), a.Car, index, turn);
            float stop = reach - CarLength * 0.5f;
            if (next < 0)
            {
                return stop;
            }

            ref readonly var nextCurve = ref step.Curve(next);
            var light = Signal(step, nextCurve);
            if (light == Light.Red || (light == Light.Yellow && a.Speed * a.Speed <= 2f * Braking * MathF.Max(stop, 0f)))
            {
                return stop;
            }

            int rear = lanes.Rearmost(next);
            if (rear >= 0 && rear != a.Car)
            {
                return reach + step.Cars[rear].progress * Length(nextCurve) - need;
            }

            reach += Length(nextCurve);
            index = next;
            turn++;
        }

        return reach - need;
    }

    private readonly record struct Lookahead(int Car, int Index, int Turn, float Speed, float MaxSpeed, float Dt, float Spacing);

    // The dispatch's buffers as views, both curve halves as one array of curves.
    private readonly ref struct Step(TrafficLanes lanes)
    {
        public readonly TrafficLanes Lanes = lanes;
        public readonly ReadOnlySpan<CarTransport> Cars = lanes.Cars;
        public readonly ReadOnlySpan<CrossState> Crosses = lanes.Crosses;
        public readonly Span<CarData> CarData = lanes.CarData.AsSpan<CarData>();
        public readonly Span<CrossData> CrossData = lanes.CrossData.AsSpan<CrossData>();
        public readonly Span<CarTransport> Transports = lanes.Transports.AsSpan<CarTransport>();
        public readonly Span<CarTransform> Poses = lanes.Poses.AsSpan<CarTransform>();
        public readonly Span<CrossState> States = lanes.States.AsSpan<CrossState>();
        public readonly float Dt = lanes.DeltaTime;
        public readonly float Spacing = lanes.Spacing;
        private readonly Span<SplineData> low = lanes.LowCurves.AsSpan<SplineData>();
        private readonly Span<SplineData> high = lanes.HighCurves.AsSpan<SplineData>();

        public ref readonly SplineData Curve(int index) => ref index < TrafficPath.Half ? ref low[index] : ref high[index - TrafficPath.Half];
    }
}
