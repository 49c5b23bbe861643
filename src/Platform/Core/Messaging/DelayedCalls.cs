namespace Roamtown.Platform;

/// <summary>
/// Calls of methods by name after a delay, optionally repeating, in scaled time. They go on while the object is
/// inactive and end when the behaviour or its object is destroyed. Pending calls sit in a queue by due time (a
/// frame looks only at what is due) and in their behaviour's own list (cancel and ask touch only its calls).
/// </summary>
internal static class DelayedCalls
{
    private static readonly DueQueue<DelayedCall> Queue = new(static (a, b) => Earlier(a, b), static (c, i) => c.QueueIndex = i);
    private static readonly List<DelayedCall> Batch = new();
    private static readonly Stack<DelayedCall> Spare = new();
    private static readonly Comparison<DelayedCall> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static long nextSequence;

    public static int Count => Queue.Count;

    public static void Schedule(Behaviour target, string name, float delay, float period)
    {
        var method = MethodCache.ParameterLess(target.GetType(), name);
        if (method is null)
        {
            Log.Warning($"Trying to invoke method {target.GetType().Name}.{name} couldn't be called: no such method.");
            return;
        }

        var c = Spare.Count > 0 ? Spare.Pop() : new DelayedCall();
        c.Target = target;
        c.Name = name;
        c.Method = method;
        c.Due = Time.ScaledClock + Math.Max(0f, delay);
        c.Period = period;
        c.Sequence = nextSequence++;
        c.Done = false;
        (target.delayedCalls ??= new List<DelayedCall>(2)).Add(c);
        Queue.Push(c);
    }

    public static void Cancel(Behaviour target, string? name)
    {
        var own = target.delayedCalls;
        if (own is null)
        {
            return;
        }

        for (int i = own.Count - 1; i >= 0; i--)
        {
            var c = own[i];
            if (name is null || c.Name == name)
            {
                own.RemoveAt(i);
                c.Done = true;
                if (c.QueueIndex >= 0)
                {
                    Queue.Remove(c.QueueIndex);
                    Recycle(c);
                }
            }
        }
    }

    public static bool IsPending(Behaviour target, string? name)
    {
        var own = target.delayedCalls;
        if (own is null)
        {
            return false;
        }

        foreach (var c in own)
        {
            if (name is null || c.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stage 7, after routines: runs every call that is due, in scheduling order.</summary>
    public static void RunDue()
    {
        double now = Time.ScaledClock;
        while (Queue.Count > 0 && Queue.Peek().Due <= now + 1e-9)
        {
            Batch.Add(Queue.Pop());
        }

        if (Batch.Count == 0)
        {
            return;
        }

        if (Batch.Count > 1)
        {
            Batch.Sort(BySequence);
        }

        // Calls scheduled while the batch runs wait for the next frame, even when already due.
        for (int i = 0; i < Batch.Count; i++)
        {
            var c = Batch[i];
            if (c.Done)
            {
                continue;
            }

            if (c.Target.isDestroyed)
            {
                Finish(c);
                continue;
            }

            if (c.Period > 0f)
            {
                c.Due += c.Period;
                // A long pause must not replay every missed period in one frame.
                if (c.Due <= now)
                {
                    c.Due = now + c.Period;
                }

                Queue.Push(c);
            }
            else
            {
                Finish(c);
            }

            try
            {
                c.Method!(c.Target);
            }
            catch (Exception ex)
            {
                Engine.LogHookException(c.Target, c.Name, ex);
            }
        }

        foreach (var c in Batch)
        {
            if (c.Done && c.QueueIndex < 0)
            {
                Recycle(c);
            }
        }

        Batch.Clear();
    }

    public static void Clear()
    {
        Queue.Clear();
        Batch.Clear();
        Spare.Clear();
    }

    private static void Finish(DelayedCall c)
    {
        c.Done = true;
        c.Target.delayedCalls?.Remove(c);
    }

    private static void Recycle(DelayedCall c)
    {
        if (c.Method is null)
        {
            return;
        }

        c.Target = null!;
        c.Method = null;
        Spare.Push(c);
    }

    private static bool Earlier(DelayedCall a, DelayedCall b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);
}
