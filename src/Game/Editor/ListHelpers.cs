using Roamtown.Platform;

namespace Torvane.Common;

/// <summary>List utilities of the editor family, with one shared random source (seeded from the clock when first used, settable for tests).</summary>
public static class ListHelpers
{
    private static Rng? random;

    public static Rng Random
    {
        get => random ??= new Rng(Environment.TickCount);
        set => random = value;
    }

    /// <summary>Shuffles <paramref name="list"/> in place, every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
