namespace Roamtown.Platform.Device;

/// <summary>
/// The shared core of both simulated ad networks: load outcomes (offline fails every load; else a unit's script, else a
/// seeded draw against the profile), latencies on the engine's real-time clock, and callbacks through the main-thread
/// queue. Nothing here leaves the machine.
/// </summary>
public static class SimAds
{
    private static readonly Dictionary<string, Queue<AdScript>> Scripts = new();
    private static readonly List<PendingLoad> Pending = new();
    private static Random random = new(1234);
    private static SimAdProfile profile = new();
    private static bool ticking;

    /// <summary>The profile in use; setting it reseeds the draw.</summary>
    public static SimAdProfile Profile
    {
        get => profile;
        set
        {
            profile = value;
            random = new Random(value.Seed);
        }
    }

    /// <summary>Loads that have not ended.</summary>
    public static int PendingLoads => Pending.Count;

    /// <summary>Queues scripted outcomes for the next loads of <paramref name="unitId"/>.</summary>
    public static void Script(string unitId, params AdScript[] outcomes)
    {
        if (!Scripts.TryGetValue(unitId, out var q))
        {
            Scripts[unitId] = q = new Queue<AdScript>();
        }

        foreach (var o in outcomes)
        {
            q.Enqueue(o);
        }
    }

    /// <summary>Starts a load; <paramref name="done"/> runs on the main thread with the fill or the error.</summary>
    internal static void Load(string unitId, Action<bool, AdErrorCode> done)
    {
        EnsureTicking();
        double now = Time.RealtimeSinceStartup;
        if (!DeviceNetwork.HasInternet)
        {
            Pending.Add(new PendingLoad(now, false, AdErrorCode.NoNetwork, done));
            return;
        }

        AdScript outcome;
        if (Scripts.TryGetValue(unitId, out var q) && q.Count > 0)
        {
            outcome = q.Dequeue();
        }
        else
        {
            bool fills = random.NextDouble() < profile.Fill;
            double latency = profile.LatencyMinSeconds + random.NextDouble() * Math.Max(0, profile.LatencyMaxSeconds - profile.LatencyMinSeconds);
            outcome = new AdScript(fills, latency, AdErrorCode.NoFill);
        }

        Pending.Add(new PendingLoad(now + outcome.LatencySeconds, outcome.Fills, outcome.Error, done));
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    internal static void After(double seconds, Action action)
    {
        EnsureTicking();
        Pending.Add(new PendingLoad(Time.RealtimeSinceStartup + seconds, true, AdErrorCode.NoFill, (_, _) => action()));
    }

    private static void EnsureTicking()
    {
        if (!ticking)
        {
            ticking = true;
            DeviceServicesSystem.Instance.AddTicker(Tick);
        }
    }

    private static void Tick(double now)
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var p = Pending[i];
            if (p.At <= now)
            {
                Pending.RemoveAt(i--);
                MainThread.Post(() => p.Done(p.Fills, p.Error));
            }
        }
    }

    [EngineReset]
    internal static void ResetState()
    {
        Scripts.Clear();
        Pending.Clear();
        Profile = new SimAdProfile();
    }

    private readonly record struct PendingLoad(double At, bool Fills, AdErrorCode Error, Action<bool, AdErrorCode> Done);
}
