/*
 * Turns the contacts Jitter2 holds after a step into collision callbacks, and provides pair
 * handling and delivery that trigger pairs use too. DetectContacts scans the contacts and queues
 * enters, then EndUnseenPairs queues stays and exits; DeliverEvents sends the queue afterwards,
 * when detection is over. ForgetPairs skips the queue and delivers exits directly, even from
 * inside a handler. Pair objects are pooled, and each recycling raises their Generation, by which
 * queued events and running deliveries notice that their pair is gone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Roamtown.Platform.Physics;

// Contact and trigger pairs are keyed by collider (lower instance id first) and diffed every step into enter,
// stay and exit. A pair forgotten because a collider was switched off sends its exit at once, so a collider
// switched off and on again within one frame fires enter again at the next step.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Generation is the pair's count at queuing time; a later mismatch shows that the pair was
    /// recycled. Exits carry no pair, since theirs is already back in the pool.
    /// </summary>
    private readonly struct PendingEvent(PhysicsEventKind kind, Collider a, Collider b, ContactPair? pair, int generation)
    {
        public readonly PhysicsEventKind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly ContactPair? Pair = pair;
        public readonly int Generation = generation;
    }

    private readonly Dictionary<(int, int), ContactPair> contactPairs = new();
    private readonly Dictionary<(int, int), ContactPair> triggerPairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    /// <summary>
    /// EndUnseenPairs works through the whole list and so needs it empty at the start; ForgetIn
    /// uses only the range it appended, which lets its calls nest.
    /// </summary>
    private readonly List<ContactPair> endedScratch = new();
    private readonly List<PendingEvent> pending = new();
    /// <summary>
    /// A Collision returns here once its side has been served and is then filled anew, so a handler
    /// must copy what it wants to keep.
    /// </summary>
    private readonly Stack<Collision> collisionPool = new();
    private readonly Stack<List<Component>> componentBuffers = new();
    private int stamp;

    private void ResetContacts()
    {
        contactPairs.Clear();
        triggerPairs.Clear();
        pending.Clear();
        endedScratch.Clear();
    }

    private static (int, int) KeyOf(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private ContactPair RentPair(Collider a, Collider b, bool trigger)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
        }

        p.A = a;
        p.B = b;
        p.IsTrigger = trigger;
        p.Count = 0;
        p.Active = false;
        // Velocity of B relative to A, taken when the pair begins. ScanContacts does not refresh
        // it, so stays repeat the value of the enter. With A at (10, 0, 0) and B at rest it is
        // (-10, 0, 0).
        p.RelativeVelocity = PreStepVelocity(b) - PreStepVelocity(a);
        return p;
    }

    private void RecyclePair(ContactPair p)
    {
        // Makes queued events and running deliveries that remember the old count give up. Callers
        // must read A and B, and remove the dictionary entry keyed by them, before this call
        // clears both.
        p.Generation++;
        p.A = null!;
        p.B = null!;
        pairPool.Push(p);
    }

    private static Vector3 PreStepVelocity(Collider c)
    {
        if (c.attached is not null)
        {
            return c.attached.prevVelocity;
        }

        return c is CharacterController cc ? cc.Velocity : Vector3.Zero;
    }

    private void DetectContacts()
    {
        stamp++;
        var raw = world!.RawData;
        ScanContacts(raw.ActiveContacts, true);
        // Inactive contacts are scanned too, or a pair whose bodies fell asleep would look ended
        // and send an exit.
        ScanContacts(raw.InactiveContacts, false);
        EndUnseenPairs(contactPairs, stamp, PhysicsEventKind.CollisionStay, PhysicsEventKind.CollisionExit);
    }

    /// <summary>
    /// After a pass that stamped every pair it saw with <paramref name="passStamp"/>: pairs it did not see end (exit
    /// event, pair recycled); pairs seen that began in an earlier pass go on (stay event). Contacts and triggers share it.
    /// </summary>
    private void EndUnseenPairs(Dictionary<(int, int), ContactPair> pairs, int passStamp, PhysicsEventKind stay, PhysicsEventKind exit)
    {
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            // A pair born in pass 7 has both stamps at 7, so only its enter is queued. Seen again
            // in pass 8, it queues a stay; missed in pass 9, its stamp is still 8 and it ends.
            if (p.Stamp != passStamp)
            {
                endedScratch.Add(p);
            }
            else if (p.BornStamp != passStamp)
            {
                pending.Add(new PendingEvent(stay, p.A, p.B, p, p.Generation));
            }
        }

        foreach (var p in endedScratch)
        {
            pairs.Remove(KeyOf(p.A, p.B));
            pending.Add(new PendingEvent(exit, p.A, p.B, null, 0));
            RecyclePair(p);
        }

        endedScratch.Clear();
    }

    private void ScanContacts(Span<ContactData> span, bool active)
    {
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            // Bits 0-3: touching points; bits 4-7: points the solver used, which includes the predicted
            // contacts of continuous detection that stop a bullet just short of a wall.
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xFu;
            // For example, a UsageMask of 0x21 gives 0x1 from the low bits and 0x2 from the high
            // ones, so the mask is 3 and contacts 0 and 1 are read.
            if (mask == 0)
            {
                continue;
            }

            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
            {
                continue;
            }

            // Two shapes of one collider make no pair, and the points below need a body position
            // on both sides.
            if (ReferenceEquals(c1, c2) || c1.jBody is null || c2.jBody is null)
            {
                continue;
            }

            // Key1's shape normally belongs to Body1; check rather than assume.
            bool firstIsBody1 = Unsafe.AreSame(ref cd.Body1.Data, ref c1.jBody.Data);
            var b1 = firstIsBody1 ? c1 : c2;
            var key = KeyOf(c1, c2);
            if (!contactPairs.TryGetValue(key, out var pair))
            {
                pair = RentPair(c1, c2, false);
                contactPairs.Add(key, pair);
                pending.Add(new PendingEvent(PhysicsEventKind.CollisionEnter, pair.A, pair.B, pair, pair.Generation));
                // Set one pass back so the block below sees the pair as new to this pass and
                // clears it; a pooled pair still carries an old stamp. BornStamp keeps
                // EndUnseenPairs from adding a stay to the enter.
                pair.Stamp = stamp - 1;
                pair.BornStamp = stamp;
            }

            // Only the first contact entry of a pass clears the points. Colliders with several
            // shapes can have several entries for one pair, and their points add up.
            if (pair.Stamp != stamp)
            {
                pair.Stamp = stamp;
                pair.Count = 0;
                pair.Active = false;
            }

            pair.Active |= active;
            bool body1IsA = ReferenceEquals(b1, pair.A);
            var pos1 = (firstIsBody1 ? c1 : c2).jBody!.Position.ToN();
            var pos2 = (firstIsBody1 ? c2 : c1).jBody!.Position.ToN();
            if ((mask & 1u) != 0)
            {
                AddPoint(pair, ref cd.Contact0, pos1, pos2, body1IsA);
            }

            if ((mask & 2u) != 0)
            {
                AddPoint(pair, ref cd.Contact1, pos1, pos2, body1IsA);
            }

            if ((mask & 4u) != 0)
            {
                AddPoint(pair, ref cd.Contact2, pos1, pos2, body1IsA);
            }

            if ((mask & 8u) != 0)
            {
                AddPoint(pair, ref cd.Contact3, pos1, pos2, body1IsA);
            }
        }
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact ct, Vector3 body1Pos, Vector3 body2Pos, bool body1IsA)
    {
        var p1 = body1Pos + ct.RelativePosition1.ToN();
        var p2 = body2Pos + ct.RelativePosition2.ToN();
        var n = ct.Normal.ToN();
        // Negative when p1 lies beyond p2 along the normal: n (0, 1, 0) with p1 at height 0.02 and
        // p2 at 0 gives -0.02. Swapping the bodies reverses both p2 - p1 and n, so only the stored
        // normal has to be put in A and B order.
        float separation = Vector3.Dot(p2 - p1, n);
        pair.AddPoint((p1 + p2) * 0.5f, body1IsA ? n : -n, separation);
    }

    /// <summary>Ends every pair of a collider that was switched off; exits are delivered now.</summary>
    private void ForgetPairs(Collider c)
    {
        ForgetIn(contactPairs, c, PhysicsEventKind.CollisionExit);
        ForgetIn(triggerPairs, c, PhysicsEventKind.TriggerExit);
    }

    private void ForgetIn(Dictionary<(int, int), ContactPair> pairs, Collider c, PhysicsEventKind exitKind)
    {
        if (pairs.Count == 0)
        {
            return;
        }

        // A nested call appends behind this range and removes its own entries before it returns,
        // so start and end stay valid.
        int start = endedScratch.Count;
        foreach (var kv in pairs)
        {
            if (kv.Value.Involves(c))
            {
                endedScratch.Add(kv.Value);
            }
        }

        int end = endedScratch.Count;
        // All keys go before the first exit is delivered, so a nested call cannot find these pairs
        // and send their exits twice.
        for (int i = start; i < end; i++)
        {
            var p = endedScratch[i];
            pairs.Remove(KeyOf(p.A, p.B));
        }

        // Copy out before delivering: handlers may switch further colliders off, which nests here.
        for (int i = start; i < end; i++)
        {
            var p = endedScratch[i];
            var a = p.A;
            var b = p.B;
            RecyclePair(p);
            endedScratch[i] = null!;
            Deliver(exitKind, a, b, null);
        }

        endedScratch.RemoveRange(start, end - start);
    }

    private void DeliverEvents()
    {
        // Index loop: handlers never append here (detection is over), but they may forget pairs, which the
        // generation check below notices.
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            // The pair was recycled after queuing, say from generation 4 to 5, because a handler
            // switched a collider off, and its exit has already been dealt with. Queued exits have
            // no pair and pass this check.
            if (e.Pair is not null && e.Pair.Generation != e.Generation)
            {
                continue;
            }

            // A pair with only inactive contacts, such as between sleeping bodies, is kept but
            // sends no stay.
            if (e.Kind == PhysicsEventKind.CollisionStay && !e.Pair!.Active)
            {
                continue;
            }

            Deliver(e.Kind, e.A, e.B, e.Pair);
        }

        pending.Clear();
    }

    private void Deliver(PhysicsEventKind kind, Collider a, Collider b, ContactPair? pair)
    {
        if (IsUnloading(a) || IsUnloading(b))
        {
            return;
        }

        int generation = pair?.Generation ?? 0;
        DeliverSide(kind, a, b, pair, true);
        // Handlers of the first side may have switched a collider off; the pair's data is then
        // gone, so the second side is not called.
        if (pair is not null && pair.Generation != generation)
        {
            return;
        }

        DeliverSide(kind, b, a, pair, false);
    }

    private static bool IsUnloading(Collider c) => c.GameObject.scene is { IsUnloading: true };

    private void DeliverSide(PhysicsEventKind kind, Collider self, Collider other, ContactPair? pair, bool selfIsA)
    {
        Collision? collision = null;
        int generation = pair?.Generation ?? 0;
        var go = self.GameObject;
        DeliverTo(go, kind, self, other, pair, generation, selfIsA, ref collision);
        var rb = self.attached;
        // A collider on a child object reports to its own object first, then to that of its body.
        // Both share one Collision, built when the first handler needs it.
        if (rb is not null && !ReferenceEquals(rb.GameObject, go))
        {
            DeliverTo(rb.GameObject, kind, self, other, pair, generation, selfIsA, ref collision);
        }

        if (collision is not null)
        {
            collisionPool.Push(collision);
        }
    }

    private void DeliverTo(GameObject go, PhysicsEventKind kind, Collider self, Collider other, ContactPair? pair, int generation, bool selfIsA, ref Collision? collision)
    {
        if (go.isDestroyed || !HasHandler(go, kind))
        {
            return;
        }

        // Each nested delivery takes a list of its own, so events set off by a handler do not
        // disturb this loop. The copy also lets handlers add or remove components.
        var buffer = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>(8);
        buffer.AddRange(go.components);
        try
        {
            foreach (var comp in buffer)
            {
                if (comp is not Behaviour b || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                // An earlier handler on this object may have ended the pair; stop before building
                // a Collision from a recycled one.
                if (pair is not null && pair.Generation != generation)
                {
                    break;
                }

                try
                {
                    switch (kind)
                    {
                        case PhysicsEventKind.CollisionEnter when b is ICollisionEnterHandler h:
                            h.OnCollisionEnter(collision ??= BuildCollision(self, other, pair, selfIsA));
                            break;
                        case PhysicsEventKind.CollisionStay when b is ICollisionStayHandler h:
                            h.OnCollisionStay(collision ??= BuildCollision(self, other, pair, selfIsA));
                            break;
                        case PhysicsEventKind.CollisionExit when b is ICollisionExitHandler h:
                            h.OnCollisionExit(collision ??= BuildCollision(self, other, pair, selfIsA));
                            break;
                        case PhysicsEventKind.TriggerEnter when b is ITriggerEnterHandler h:
                            h.OnTriggerEnter(other);
                            break;
                        case PhysicsEventKind.TriggerStay when b is ITriggerStayHandler h:
                            h.OnTriggerStay(other);
                            break;
                        case PhysicsEventKind.TriggerExit when b is ITriggerExitHandler h:
                            h.OnTriggerExit(other);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Engine.LogHookException(b, HookName(kind), ex);
                }
            }
        }
        finally
        {
            buffer.Clear();
            componentBuffers.Push(buffer);
        }
    }

    /// <summary>Most objects in contact (the ground, the city) handle nothing: skip them without copying their components.</summary>
    private static bool HasHandler(GameObject go, PhysicsEventKind kind)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            // Whether the handler is enabled is left to DeliverTo, which checks just before each
            // call because handlers can change it.
            var c = list[i];
            bool handles = kind switch
            {
                PhysicsEventKind.CollisionEnter => c is ICollisionEnterHandler,
                PhysicsEventKind.CollisionStay => c is ICollisionStayHandler,
                PhysicsEventKind.CollisionExit => c is ICollisionExitHandler,
                PhysicsEventKind.TriggerEnter => c is ITriggerEnterHandler,
                PhysicsEventKind.TriggerStay => c is ITriggerStayHandler,
                _ => c is ITriggerExitHandler,
            };
            if (handles)
            {
                return true;
            }
        }

        return false;
    }

    private static string HookName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
        PhysicsEventKind.CollisionStay => "OnCollisionStay",
        PhysicsEventKind.CollisionExit => "OnCollisionExit",
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        PhysicsEventKind.TriggerStay => "OnTriggerStay",
        _ => "OnTriggerExit",
    };

    private Collision BuildCollision(Collider self, Collider other, ContactPair? pair, bool selfIsA)
    {
        var c = collisionPool.Count > 0 ? collisionPool.Pop() : new Collision();
        // Exits come without a pair, so they report zero relative velocity and add no contact
        // points.
        if (pair is null)
        {
            c.Set(other, Vector3.Zero);
            return c;
        }

        // Stored as B relative to A; the receiver wants the other side relative to itself.
        c.Set(other, selfIsA ? pair.RelativeVelocity : -pair.RelativeVelocity);
        for (int i = 0; i < pair.Count; i++)
        {
            // The stored normal is turned for the receiver: (0, 1, 0) reaches A as (0, -1, 0) and
            // B unchanged. Points and separations are the same for both sides.
            var n = selfIsA ? -pair.Normals[i] : pair.Normals[i];
            c.AddContact(new ContactPoint(pair.Points[i], n, pair.Separations[i], self, other));
        }

        return c;
    }
}
