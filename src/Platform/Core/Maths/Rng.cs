using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// A seedable pseudo-random source (xoshiro128**): the same seed gives the same sequence on every platform.
/// Allocation-free and not thread-safe; use one instance per thread. <see cref="Default"/> is the process-wide
/// source for game code on the main thread, reseeded by <see cref="Reset(int)"/>.
/// </summary>
public sealed class Rng
{
    /// <summary>Seed of <see cref="Default"/> after start-up and after <see cref="Reset()"/>.</summary>
    public const int DefaultSeed = 20240601;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public Rng(int seed)
    {
        Reseed(seed);
    }

    /// <summary>The process-wide default source (main thread).</summary>
    public static Rng Default { get; } = new(DefaultSeed);

    /// <summary>Reseeds <see cref="Default"/> with <see cref="DefaultSeed"/> (engine reset).</summary>
    [EngineReset]
    public static void Reset() => Default.Reseed(DefaultSeed);

    /// <summary>Reseeds <see cref="Default"/> with a given seed.</summary>
    public static void Reset(int seed) => Default.Reseed(seed);

    /// <summary>Restarts this source's sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads any seed (0 included) over the whole state, which must never be all zero.
        ulong x = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> itself when min ≥ maxExclusive.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (min >= maxExclusive)
        {
            return min;
        }

        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included (order of the bounds does not matter).</summary>
    public float Range(float min, float max)
    {
        float r = min + (max - min) * Value;
        // Rounding may step just past a bound; keep the promise of a closed range.
        return min <= max ? Mathf.Clamp(r, min, max) : Mathf.Clamp(r, max, min);
    }

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point uniformly on the unit sphere (length 1).</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public Quaternion Rotation()
    {
        float u1 = Value;
        float u2 = Range(0f, 2f * MathF.PI);
        float u3 = Range(0f, 2f * MathF.PI);
        float a = MathF.Sqrt(1f - u1);
        float b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
