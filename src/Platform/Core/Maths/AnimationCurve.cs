using System.Runtime.InteropServices;

namespace Roamtown.Platform;

/// <summary>
/// A keyframed float curve: cubic Hermite between neighbouring keys using the left key's out-tangent and the right
/// key's in-tangent. Outside the key range it holds the first or last value; an empty curve evaluates to 0.
/// Keys stay sorted by time; evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    /// <summary>An empty curve (evaluates to 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys (sorted here; later duplicates of a time are dropped).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => keys.Count;

    /// <summary>A copy of the keys in time order; assigning replaces them all (sorted, duplicates of a time dropped).</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            foreach (var key in value)
            {
                AddKey(key);
            }
        }
    }

    /// <summary>The key at an index in time order.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); a zero-length span gives one key.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of one value between two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>An S-curve with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key with flat tangents. Returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order. Returns its index, or -1 when a key already sits at that time (or the time is NaN).</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time))
        {
            return -1;
        }

        int index = FindInsertIndex(key.time);
        if (index < keys.Count && keys[index].time == key.time)
        {
            return -1;
        }

        keys.Insert(index, key);
        return index;
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>Replaces the key at an index, re-sorting if its time moved. Returns the key's new index (-1 when the time is taken).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = keys[index];
        keys.RemoveAt(index);
        int added = AddKey(key);
        if (added < 0)
        {
            keys.Insert(index, old);
        }

        return added;
    }

    /// <summary>The curve's value at a time.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Evaluate(float time)
    {
        // Keys read in place, not copied out of the list: every animator evaluates dozens of curves a frame.
        ReadOnlySpan<Keyframe> k = CollectionsMarshal.AsSpan(keys);
        int count = k.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || !(time > k[0].time))
        {
            return k[0].value;
        }

        if (time >= k[count - 1].time)
        {
            return k[count - 1].value;
        }

        // First key at or after `time`; unless it sits exactly there, the segment is [right - 1, right].
        int right = FindInsertIndex(k, time);
        if (right < count && k[right].time == time)
        {
            return k[right].value;
        }

        ref readonly var a = ref k[right - 1];
        ref readonly var b = ref k[right];
        float span = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }

        float s = (time - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    private int FindInsertIndex(float time) => FindInsertIndex(CollectionsMarshal.AsSpan(keys), time);

    /// <summary>Index of the first key whose time is not below <paramref name="time"/>.</summary>
    private static int FindInsertIndex(ReadOnlySpan<Keyframe> keys, float time)
    {
        int lo = 0;
        int hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
