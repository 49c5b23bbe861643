using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

// Jitter2 has no triggers, and its broad phase never pairs static with static or kinematic bodies, so triggers
// are found by our own pass after the step: every trigger that handles its callbacks queries the tree with its
// bounds and tests candidates exactly; one that handles nothing can only pair with a collider that does, so it is
// tested against those few alone (a crowd's reach spheres against the hero, not the city). Sleeping bodies stay
// inside. Pairs of two colliders without a body (no rigid body, no character capsule) are not reported, so static
// zones do not report the static city around them.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> proxyBuffer = new();
    private int triggerStamp;

    // Registered colliders whose objects (or bodies' objects) handle trigger callbacks, found again only when some
    // object's components or the registered shapes changed.
    private readonly List<Collider> hearers = new();
    private readonly List<(JBoundingBox Box, RigidBodyShape Shape)> hearerShapes = new();
    private int shapesVersion;
    private int hearersShapesVersion = -1;
    private int hearersComponentsVersion = -1;
    private int hearersStamp;

    private void DetectTriggers()
    {
        triggerStamp++;
        var tree = world!.DynamicTree;
        if (triggers.Count > 0)
        {
            FindHearers();
            TakeHearerBoxes();
        }

        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var tb = t.jBody;
            if (tb is null)
            {
                continue;
            }

            bool hears = HearsTriggers(t);
            foreach (var ts in t.shapes)
            {
                proxyBuffer.Clear();
                var box = ts.WorldBoundingBox;
                if (hears)
                {
                    tree.AppendOverlapping(proxyBuffer, box);
                }
                else
                {
                    AddHearersTouching(box);
                }

                foreach (var proxy in proxyBuffer)
                {
                    if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var other))
                    {
                        continue;
                    }

                    if (ReferenceEquals(other, t) || ReferenceEquals(other.jBody, tb))
                    {
                        continue;
                    }

                    // Two triggers: the one with the lower id does the test.
                    if (other.IsTrigger && other.InstanceId < t.InstanceId)
                    {
                        continue;
                    }

                    if (!t.HasBody && !other.HasBody)
                    {
                        continue;
                    }

                    if (!Physics.LayersCollide(t.Layer, other.Layer))
                    {
                        continue;
                    }

                    if (!hears && !HearsTriggers(other))
                    {
                        continue;
                    }

                    var key = KeyOf(t, other);
                    if (triggerPairs.TryGetValue(key, out var known) && known.Stamp == triggerStamp)
                    {
                        continue;
                    }

                    if (s.Distance(ts, tb.Orientation, tb.Position, out _, out _, out _, out _))
                    {
                        continue;
                    }

                    if (known is null)
                    {
                        known = RentPair(t, other, true);
                        known.BornStamp = triggerStamp;
                        triggerPairs.Add(key, known);
                        pending.Add(new PendingEvent(PhysicsEventKind.TriggerEnter, known.A, known.B, known, known.Generation));
                    }

                    known.Stamp = triggerStamp;
                }
            }
        }

        EndUnseenPairs(triggerPairs, triggerStamp, PhysicsEventKind.TriggerStay, PhysicsEventKind.TriggerExit);
        proxyBuffer.Clear();
    }

    private void FindHearers()
    {
        if (hearersShapesVersion == shapesVersion && hearersComponentsVersion == GameObject.AnyComponentsVersion)
        {
            return;
        }

        hearersShapesVersion = shapesVersion;
        hearersComponentsVersion = GameObject.AnyComponentsVersion;
        hearers.Clear();
        // A collider owns one entry per shape; the stamp keeps it to one place in the list.
        hearersStamp++;
        foreach (var c in shapeOwners.Values)
        {
            if (c.hearersStamp != hearersStamp && HearsTriggers(c))
            {
                c.hearersStamp = hearersStamp;
                hearers.Add(c);
            }
        }
    }

    // Where every listening shape is this step, read once for all the triggers that test against them.
    private void TakeHearerBoxes()
    {
        hearerShapes.Clear();
        foreach (var h in hearers)
        {
            foreach (var hs in h.shapes)
            {
                hearerShapes.Add((hs.WorldBoundingBox, hs));
            }
        }
    }

    private void AddHearersTouching(in JBoundingBox box)
    {
        foreach (ref readonly var h in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hearerShapes))
        {
            ref readonly var hb = ref h.Box;
            if (hb.Min.X <= box.Max.X && hb.Max.X >= box.Min.X && hb.Min.Y <= box.Max.Y && hb.Max.Y >= box.Min.Y && hb.Min.Z <= box.Max.Z && hb.Max.Z >= box.Min.Z)
            {
                proxyBuffer.Add(h.Shape);
            }
        }
    }

    // A pair whose callbacks reach nobody is not tested: a crowd's reach spheres mostly touch the city and each
    // other, which handle nothing. A handler added later starts hearing with an enter on the next step.
    private static bool HearsTriggers(Collider c)
    {
        var go = c.GameObject;
        var body = c.attached?.GameObject;
        if (ReferenceEquals(body, go))
        {
            body = null;
        }

        if (c.hearsVersion != go.componentsVersion || !ReferenceEquals(c.hearsBody, body) || (body is not null && c.hearsBodyVersion != body.componentsVersion))
        {
            c.hearsVersion = go.componentsVersion;
            c.hearsBody = body;
            c.hearsBodyVersion = body?.componentsVersion ?? -1;
            c.hearsTriggers = HandlesTriggers(go) || (body is not null && HandlesTriggers(body));
        }

        return c.hearsTriggers;
    }

    private static bool HandlesTriggers(GameObject go) =>
        HasHandler(go, PhysicsEventKind.TriggerEnter) || HasHandler(go, PhysicsEventKind.TriggerStay) || HasHandler(go, PhysicsEventKind.TriggerExit);
}
