using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>Crossing tests on normalised time, shared by animators and the legacy player.</summary>
internal static class AnimationTiming
{
    /// <summary>At most this many loops' events fire in one frame (a tiny clip under a huge step).</summary>
    public const int MaxLoopsPerFrame = 16;

    /// <summary>
    /// Calls <paramref name="fire"/> for each event passed moving from <paramref name="from"/> to <paramref name="to"/>
    /// (normalised): once per event per pass, once per loop when looping; <paramref name="includeStart"/> counts an
    /// event sitting exactly at <paramref name="from"/> (a state just entered).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ForEachPassed(IReadOnlyList<AnimationEvent> events, float from, float to, bool loop, bool includeStart, List<AnimationEvent> fire)
    {
        if (events.Count == 0 || to < from || (to == from && !includeStart))
        {
            return;
        }

        int first = loop ? (int)MathF.Floor(from) : 0;
        int last = loop ? (int)MathF.Floor(to) : 0;
        if (last - first >= MaxLoopsPerFrame)
        {
            first = last - MaxLoopsPerFrame + 1;
        }

        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float t = k + e.NormalizedTime;
                if ((t > from || (includeStart && t == from)) && t <= to)
                {
                    fire.Add(e);
                }
            }
        }
    }

    /// <summary>
    /// Whether a transition with exit time <paramref name="exit"/> may fire after moving from <paramref name="from"/> to
    /// <paramref name="to"/>: reached once when not looping or from 1 up; else open in each loop from the exit time on.
    /// </summary>
    public static bool ExitReached(float from, float to, float exit, bool loop)
    {
        if (to < exit)
        {
            return false;
        }

        if (!loop || exit >= 1f)
        {
            return true;
        }

        float frac = to - MathF.Floor(to);
        if (frac >= exit)
        {
            return true;
        }

        // The exit point of an earlier loop was skipped over within this frame.
        return MathF.Floor(to) > MathF.Floor(from) && (from - MathF.Floor(from) < exit || MathF.Floor(to) - MathF.Floor(from) > 1f);
    }

    /// <summary>Seconds into a clip for a state's normalised time.</summary>
    public static float ClipTime(float normalized, float length, bool loop) =>
        (loop ? normalized - MathF.Floor(normalized) : Mathf.Clamp01(normalized)) * length;
}
