namespace Roamtown.Bench;

/// <summary>The typical frame of a phase.</summary>
internal static class FrameMedian
{
    /// <summary>
    /// The middle of <paramref name="values"/> (sorted in place; 0 for none). Other work on a shared machine only
    /// ever adds time and a stall moves a mean, so the median of many frames is the steadier figure.
    /// </summary>
    public static double Of(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        values.Sort();
        return values[values.Count / 2];
    }
}
