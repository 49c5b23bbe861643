using Roamtown.Platform.Compute;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>
/// The traffic as it stood before a dispatch: a copy of every car's transport and every crossroad's state, and the
/// cars of each curve in order of progress. Built once per dispatch before the threads run, then only read, so
/// every car sees the same picture of the others however the threads are spread over the cores.
/// </summary>
public sealed class TrafficLanes
{
    private readonly int[] start = new int[SplineConnector.MaxCurves + 1];
    private readonly int[] cursor = new int[SplineConnector.MaxCurves];

    // Curves are bucketed by a dense key: the first half's curves up to the last one with a car, then the second
    // half's the same way. A city uses a few hundred of the 4,096 slots, so the passes over buckets stay short.
    private int lowSpan, buckets;
    private CarTransport[] cars = Array.Empty<CarTransport>();
    private CrossState[] crosses = Array.Empty<CrossState>();
    private int[] order = Array.Empty<int>();
    private int[] rank = Array.Empty<int>();

    public ReadOnlySpan<CarTransport> Cars => cars;

    // The dispatch's buffers and constants, looked up by name once per dispatch rather than once per car.
    public ComputeBuffer CarData { get; private set; } = null!;
    public ComputeBuffer LowCurves { get; private set; } = null!;
    public ComputeBuffer HighCurves { get; private set; } = null!;
    public ComputeBuffer CrossData { get; private set; } = null!;
    public ComputeBuffer Transports { get; private set; } = null!;
    public ComputeBuffer Poses { get; private set; } = null!;
    public ComputeBuffer States { get; private set; } = null!;
    public int CarCount { get; private set; }
    public int CrossCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float Spacing { get; private set; }

    public ReadOnlySpan<CrossState> Crosses => crosses;

    /// <summary>Takes the picture for a dispatch: run once before its threads, which then only read it.</summary>
    public void Prepare(ComputeContext c)
    {
        Bind(c);
        Build(Transports.AsSpan<CarTransport>(), States.AsSpan<CrossState>());
    }

    /// <summary>The car just ahead of <paramref name="car"/> on its own curve, or -1.</summary>
    public int Ahead(int car)
    {
        int r = rank[car];
        return r >= 0 && r + 1 < start[Key(cars[car].index) + 1] ? order[r + 1] : -1;
    }

    /// <summary>The rearmost car on <paramref name="curve"/>, or -1.</summary>
    public int Rearmost(int curve)
    {
        int key = Key(curve);
        return key >= 0 && start[key] < start[key + 1] ? order[start[key]] : -1;
    }

    // The curve's bucket, or -1 for a curve outside the network or past the last one with a car.
    private int Key(int curve)
    {
        if ((uint)curve >= SplineConnector.MaxCurves)
        {
            return -1;
        }

        int key = curve < TrafficPath.Half ? (curve < lowSpan ? curve : -1) : curve - TrafficPath.Half + lowSpan;
        return key < buckets ? key : -1;
    }

    private void Bind(ComputeContext c)
    {
        CarData = c.GetComputeBuffer("Rb_CarData");
        LowCurves = c.GetComputeBuffer("Rb_SplineData_0");
        HighCurves = c.GetComputeBuffer("Rb_SplineData_2048");
        CrossData = c.GetComputeBuffer("Rb_CrossroadData");
        Transports = c.GetComputeBuffer("RWb_CarTransport");
        Poses = c.GetComputeBuffer("RWb_CarTransform");
        States = c.GetComputeBuffer("RWb_CrossroadState");
        CarCount = c.GetInt("Ri_CarCount");
        CrossCount = c.GetInt("Ri_CrossCount");
        DeltaTime = MathF.Max(0f, c.GetFloat("Rf_DeltaTime"));
        Spacing = c.GetFloat("Rf_CarSpacing");
    }

    private void Build(ReadOnlySpan<CarTransport> transports, ReadOnlySpan<CrossState> states)
    {
        if (cars.Length != transports.Length)
        {
            cars = new CarTransport[transports.Length];
            order = new int[transports.Length];
            rank = new int[transports.Length];
        }

        if (crosses.Length != states.Length)
        {
            crosses = new CrossState[states.Length];
        }

        transports.CopyTo(cars);
        states.CopyTo(crosses);

        // A counting sort by curve, then by progress inside each curve (a handful of cars each).
        int lowTop = 0, highTop = 0;
        foreach (var t in cars)
        {
            if ((uint)t.index < TrafficPath.Half)
            {
                lowTop = Math.Max(lowTop, t.index + 1);
            }
            else if ((uint)t.index < SplineConnector.MaxCurves)
            {
                highTop = Math.Max(highTop, t.index - TrafficPath.Half + 1);
            }
        }

        lowSpan = lowTop;
        buckets = lowTop + highTop;
        Array.Clear(start, 0, buckets + 1);
        foreach (var t in cars)
        {
            int key = Key(t.index);
            if (key >= 0)
            {
                start[key + 1]++;
            }
        }

        for (int i = 1; i <= buckets; i++)
        {
            start[i] += start[i - 1];
        }

        Array.Copy(start, cursor, buckets);
        for (int k = 0; k < cars.Length; k++)
        {
            int key = Key(cars[k].index);
            rank[k] = -1;
            if (key >= 0)
            {
                order[cursor[key]++] = k;
            }
        }

        for (int b = 0; b < buckets; b++)
        {
            if (start[b + 1] - start[b] > 1)
            {
                SortBucket(start[b], start[b + 1]);
            }
        }

        for (int r = 0; r < start[buckets]; r++)
        {
            rank[order[r]] = r;
        }
    }

    private void SortBucket(int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            int car = order[i];
            int j = i - 1;
            while (j >= from && Behind(car, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = car;
        }
    }

    // Whether car a stands behind car b on the same curve; equal progress puts the higher id behind.
    private bool Behind(int a, int b) =>
        cars[a].progress < cars[b].progress || (cars[a].progress == cars[b].progress && a > b);
}
