namespace Roamtown.Platform;

/// <summary>
/// Calls of methods by name after a delay, optionally repeating, in scaled time. They go on while the object is
/// inactive and end when the behaviour or its object is destroyed.
/// </summary>
internal static class DelayedCalls
{
    private sealed class Call
    {
        public Behaviour Target = null!;
        public string Name = "";
        public Action<Behaviour>? Method;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private static readonly List<Call> Pending = new();
    private static readonly Stack<Call> Spare = new();

    public static int Count => Pending.Count;

    public static void Schedule(Behaviour target, string name, float delay, float period)
    {
        var method = MethodCache.ParameterLess(target.GetType(), name);
        if (method is null)
        {
            Log.Warning($"Trying to invoke method {target.GetType().Name}.{name} couldn't be called: no such method.");
            return;
        }

        var c = Spare.Count > 0 ? Spare.Pop() : new Call();
        c.Target = target;
        c.Name = name;
        c.Method = method;
        c.Due = Time.ScaledClock + Math.Max(0f, delay);
        c.Period = period;
        c.Cancelled = false;
        Pending.Add(c);
    }

    public static void Cancel(Behaviour target, string? name)
    {
        foreach (var c in Pending)
        {
            if (ReferenceEquals(c.Target, target) && (name is null || c.Name == name))
            {
                c.Cancelled = true;
            }
        }
    }

    public static bool IsPending(Behaviour target, string? name)
    {
        foreach (var c in Pending)
        {
            if (!c.Cancelled && ReferenceEquals(c.Target, target) && (name is null || c.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stage 7, after routines: runs every call that is due, in due order of scheduling.</summary>
    public static void RunDue()
    {
        double now = Time.ScaledClock;
        int n = Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Pending[i];
            if (c.Cancelled || c.Due > now + 1e-9)
            {
                continue;
            }

            if (c.Target.isDestroyed)
            {
                c.Cancelled = true;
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
            }
            else
            {
                c.Cancelled = true;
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

        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            var c = Pending[i];
            if (c.Cancelled || c.Target.isDestroyed)
            {
                Pending.RemoveAt(i);
                c.Target = null!;
                c.Method = null;
                Spare.Push(c);
            }
        }
    }

    public static void Clear()
    {
        Pending.Clear();
        Spare.Clear();
    }
}
