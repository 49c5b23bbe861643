using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Compute;
using Roamtown.Platform.Splines;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>
/// "k_MoveTraffic" on the compute service: one thread per car entry, then one per crossroad. A car speeds up to
/// its top speed, runs along its curve and on to a successor (picked by a hash of car and curve, so runs repeat),
/// and waits at the end of its curve when the next one is a crossroad movement that has no green, or when there is
/// no successor at all. A crossroad thread advances its phase: green, then yellow (no one enters), then the other
/// movement group.
/// </summary>
public static class TrafficKernel
{
    public const string Name = "k_MoveTraffic";
    public const int GroupSize = 64;

    /// <summary>A compute shader holding the kernel.</summary>
    public static ComputeShader Create()
    {
        var shader = new ComputeShader("Traffic");
        shader.AddThreadKernel(Name, Run, GroupSize);
        return shader;
    }

    private static void Run(ComputeContext c, int id, int y, int z)
    {
        _ = y;
        _ = z;
        int cars = c.GetInt("Ri_CarCount");
        int crosses = c.GetInt("Ri_CrossCount");
        float dt = c.GetFloat("Rf_DeltaTime");
        if (id < cars)
        {
            MoveCar(c, id, dt);
        }
        else if (id < cars + crosses)
        {
            StepCross(c, id - cars, dt);
        }
    }

    private static void StepCross(ComputeContext c, int i, float dt)
    {
        ref var s = ref c.GetBuffer<CrossState>("RWb_CrossroadState")[i];
        var timing = c.GetBuffer<CrossData>("Rb_CrossroadData")[i].timing;
        if (s.activity < 0)
        {
            return;
        }

        s.time += dt;
        float cycle = timing.X + timing.Y;
        while (cycle > 0f && s.time >= cycle)
        {
            s.time -= cycle;
            s.activity = 1 - (s.activity & 1);
        }
    }

    private static ref SplineData Curve(ComputeContext c, int index)
    {
        if (index < TrafficPath.Half)
        {
            return ref c.GetBuffer<SplineData>("Rb_SplineData_0")[index];
        }

        return ref c.GetBuffer<SplineData>("Rb_SplineData_2048")[index - TrafficPath.Half];
    }

    // Whether a car may drive onto curve `next` now: outside crossroads always; inside, only its group's green.
    private static bool Open(ComputeContext c, in SplineData next)
    {
        if (next.crossIndex < 0)
        {
            return true;
        }

        int cross = next.crossIndex / 10, order = next.crossIndex % 10;
        var states = c.GetBuffer<CrossState>("RWb_CrossroadState");
        if (cross >= states.Length)
        {
            return true;
        }

        var s = states[cross];
        var timing = c.GetBuffer<CrossData>("Rb_CrossroadData")[cross].timing;
        return s.activity < 0 || ((order & 1) == s.activity && s.time < timing.X);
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

    private static void MoveCar(ComputeContext c, int id, float dt)
    {
        ref var t = ref c.GetBuffer<CarTransport>("RWb_CarTransport")[id];
        if (t.index < 0)
        {
            return;
        }

        var data = c.GetBuffer<CarData>("Rb_CarData")[id];
        if (t.turnIndex < 0)
        {
            t.turnIndex = 0;
        }

        float speed = MathF.Min(data.speed, t.speed + data.acceleration * dt);
        ref var curve = ref Curve(c, t.index);
        float length = MathF.Max(curve.length, 1e-3f);
        float distance = t.progress * length + speed * dt;
        int guard = 0;
        while (distance >= length && guard++ < 8)
        {
            int next = Successor(curve, id, t.index, t.turnIndex);
            if (next < 0 || !Open(c, Curve(c, next)))
            {
                distance = length;
                speed = 0f;
                break;
            }

            distance -= length;
            t.index = next;
            t.turnIndex++;
            curve = ref Curve(c, next);
            length = MathF.Max(curve.length, 1e-3f);
        }

        t.progress = Mathf.Clamp(distance / length, 0f, 1f);
        t.speed = speed;
        ref var pose = ref c.GetBuffer<CarTransform>("RWb_CarTransform")[id];
        pose.position = SplineMath.EvaluateCubic(curve.p0, curve.p1, curve.p2, curve.p3, t.progress);
        var d = SplineMath.CubicDerivative(curve.p0, curve.p1, curve.p2, curve.p3, t.progress);
        if (d.LengthSquared() > 1e-10f)
        {
            pose.forward = d / d.Length();
        }

        var up = curve.startNormal + (curve.endNormal - curve.startNormal) * t.progress;
        pose.up = up.LengthSquared() > 1e-10f ? up / up.Length() : Vector3.UnitY;
    }
}
