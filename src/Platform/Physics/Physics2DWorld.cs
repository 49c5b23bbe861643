/*
 * Tests circle and box colliders pairwise and turns the changes between steps into callbacks.
 * OnFixedStep stamps each overlapping pair, queues its events in pending, and only then lets
 * Deliver call handlers. Remove bypasses the queue and sends the exits of its collider at once.
 * Handlers can thus re-enter Remove and Deliver, which is why keys and components are copied
 * before anything is called. Event kinds are 0 for enter, 1 for stay and 2 for exit.
 */
using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Overlap tracking for 2D colliders: after each physics step every pair is tested (there are few: a wheel's pegs
/// and its needle) and diffed into enter, stay and exit, delivered to enabled behaviours on both objects.
/// </summary>
public sealed class Physics2DWorld : EngineSystem
{
    private static Physics2DWorld? instance;

    private readonly List<Collider2D> colliders = new();
    /// <summary>
    /// Keyed by instance ids, lower first, so either order of two colliders finds one entry; the
    /// value is the stamp of the last step that saw them overlap.
    /// </summary>
    private readonly Dictionary<(int, int), int> pairs = new();
    private readonly List<(int, int)> ended = new();
    private readonly List<(Collider2D A, Collider2D B, int Kind)> pending = new();
    private readonly List<Component> buffer = new();
    private int stamp;

    private Physics2DWorld()
    {
    }

    /// <summary>The one 2D system; registers with the engine on first use.</summary>
    public static Physics2DWorld Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new Physics2DWorld();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    /// <summary>After the 3D world.</summary>
    public override int Order => 10;

    internal void Add(Collider2D c)
    {
        // A collider listed twice would have its pairs tested twice, and a new overlap would get
        // both enter and stay in one step.
        if (!c.registered)
        {
            c.registered = true;
            colliders.Add(c);
        }
    }

    internal void Remove(Collider2D c)
    {
        if (!c.registered)
        {
            return;
        }

        c.registered = false;
        colliders.Remove(c);
        foreach (var key in pairs.Keys)
        {
            if (key.Item1 == c.InstanceId || key.Item2 == c.InstanceId)
            {
                ended.Add(key);
            }
        }

        // Copied out and emptied before delivery, because an exit handler may remove another
        // collider, which fills the same list again.
        var gone = ended.ToArray();
        ended.Clear();
        foreach (var key in gone)
        {
            // Dropped before delivery, so a nested Remove of the other collider does not find this
            // pair and send its exit twice.
            pairs.Remove(key);
            var other = Find(key.Item1 == c.InstanceId ? key.Item2 : key.Item1);
            if (other is not null)
            {
                Deliver(c, other, 2);
                Deliver(other, c, 2);
            }
        }
    }

    private Collider2D? Find(int id)
    {
        foreach (var c in colliders)
        {
            if (c.InstanceId == id)
            {
                return c;
            }
        }

        return null;
    }

    protected internal override void OnFixedStep(float fixedDeltaTime)
    {
        if (colliders.Count == 0 && pairs.Count == 0)
        {
            return;
        }

        stamp++;
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if ((!a.IsTrigger && !b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject) || !Overlap(a, b))
                {
                    continue;
                }

                var key = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
                // Read before the stamp is written: an entry left from an earlier step means stay,
                // none means enter.
                bool known = pairs.ContainsKey(key);
                pairs[key] = stamp;
                pending.Add((a, b, known ? 1 : 0));
            }
        }

        foreach (var kv in pairs)
        {
            // A pair still stamped 7 when the current stamp is 8 did not overlap this step, so it
            // has ended.
            if (kv.Value != stamp)
            {
                ended.Add(kv.Key);
            }
        }

        foreach (var key in ended)
        {
            pairs.Remove(key);
            var a = Find(key.Item1);
            var b = Find(key.Item2);
            if (a is not null && b is not null)
            {
                pending.Add((a, b, 2));
            }
        }

        ended.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var (a, b, kind) = pending[i];
            var key = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
            // An earlier handler in this loop may have removed a collider, which drops its pairs
            // and sends their exits; a queued enter or stay must not follow. Exits skip the check,
            // as their pairs were dropped above.
            if (kind != 2 && !pairs.ContainsKey(key))
            {
                continue;
            }

            Deliver(a, b, kind);
            Deliver(b, a, kind);
        }

        pending.Clear();
    }

    protected internal override void OnReset()
    {
        colliders.Clear();
        pairs.Clear();
        pending.Clear();
        ended.Clear();
    }

    private void Deliver(Collider2D self, Collider2D other, int kind)
    {
        if (self.GameObject.isDestroyed)
        {
            return;
        }

        // The buffer works as a stack: a nested Deliver appends behind this range and cuts its own
        // part off again, so start and end stay valid.
        int start = buffer.Count;
        buffer.AddRange(self.GameObject.components);
        int end = buffer.Count;
        for (int i = start; i < end; i++)
        {
            if (buffer[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case 0 when b is ITriggerEnter2DHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case 1 when b is ITriggerStay2DHandler h:
                        h.OnTriggerStay2D(other);
                        break;
                    case 2 when b is ITriggerExit2DHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Engine.LogHookException(b, kind == 0 ? "OnTriggerEnter2D" : kind == 1 ? "OnTriggerStay2D" : "OnTriggerExit2D", ex);
            }
        }

        buffer.RemoveRange(start, end - start);
    }

    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        // Touching counts as overlap: circles of radius 1 and 2 with centres 3 apart compare 9 <=
        // 9.
        return (a, b) switch
        {
            (CircleCollider2D ca, CircleCollider2D cb) => Vector2.DistanceSquared(ca.WorldCenter, cb.WorldCenter) <= Square(ca.WorldRadius + cb.WorldRadius),
            (CircleCollider2D ca, BoxCollider2D bb) => CircleBox(ca, bb),
            (BoxCollider2D ba, CircleCollider2D cb) => CircleBox(cb, ba),
            (BoxCollider2D ba, BoxCollider2D bb) => BoxBox(ba, bb),
            _ => false,
        };
    }

    private static float Square(float v) => v * v;

    private static bool CircleBox(CircleCollider2D c, BoxCollider2D b)
    {
        float angle = b.WorldAngle;
        var d = c.WorldCenter - b.WorldCenter;
        float cos = MathF.Cos(-angle);
        float sin = MathF.Sin(-angle);
        // Turning the offset by minus the box angle gives the circle's centre in the box's axes,
        // where clamping finds the nearest point. With half size (2, 1), local (5, 1) clamps to
        // (2, 1), so radius 3 just touches. A centre inside clamps to itself.
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var h = b.WorldHalfSize;
        var closest = Vector2.Clamp(local, -h, h);
        return Vector2.DistanceSquared(local, closest) <= Square(c.WorldRadius);
    }

    private static bool BoxBox(BoxCollider2D a, BoxCollider2D b)
    {
        Span<Vector2> axes = stackalloc Vector2[4];
        float aa = a.WorldAngle;
        float ab = b.WorldAngle;
        axes[0] = new Vector2(MathF.Cos(aa), MathF.Sin(aa));
        axes[1] = new Vector2(-axes[0].Y, axes[0].X);
        axes[2] = new Vector2(MathF.Cos(ab), MathF.Sin(ab));
        axes[3] = new Vector2(-axes[2].Y, axes[2].X);
        var d = b.WorldCenter - a.WorldCenter;
        var ha = a.WorldHalfSize;
        var hb = b.WorldHalfSize;
        foreach (var axis in axes)
        {
            // Separating axis test: ra and rb are the boxes' half extents along this axis, and a
            // gap on one axis proves them apart. With half sizes (1, 1) and the second box turned
            // 45 degrees, the first axis gives 1 + 1.414, so a centre offset of 2.5 along it
            // separates them.
            float ra = ha.X * MathF.Abs(Vector2.Dot(axes[0], axis)) + ha.Y * MathF.Abs(Vector2.Dot(axes[1], axis));
            float rb = hb.X * MathF.Abs(Vector2.Dot(axes[2], axis)) + hb.Y * MathF.Abs(Vector2.Dot(axes[3], axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb)
            {
                return false;
            }
        }

        return true;
    }
}
