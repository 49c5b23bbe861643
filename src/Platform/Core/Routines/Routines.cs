/*
 * Advances enumerator bodies from wait to wait. Start runs a body at once up to its first wait;
 * from then on RunFrame asks Ready whether each waiting routine is due and passes those that are
 * to Advance, which records the next wait on the Routine. The shared Running list spans all
 * owners, while each owner's own list lets its routines be stopped together. A routine that ends
 * stays in Running, marked by IsRunning, until RunFrame compacts the list, so bodies can start or
 * stop routines during the walk without shifting its indexes.
 */
using System.Collections;

namespace Roamtown.Platform;

/// <summary>
/// Runs routines once per frame after the per-frame hooks. A routine belongs to the behaviour that started it:
/// deactivating or destroying its object stops it; disabling only the behaviour does not.
/// </summary>
internal static class Routines
{
    private static readonly List<Routine> Running = new();
    private static bool fixedStepSeen;

    /// <summary>
    /// Includes routines that have ended since the last compaction in RunFrame.
    /// </summary>
    public static int Count => Running.Count;

    public static Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (owner.isDestroyed || !owner.GameObject.hooksActive)
        {
            Log.Warning($"Routine refused: '{owner.Name}' ({owner.GetType().Name}) is not active.");
            return null;
        }

        var r = new Routine(owner, body);
        // Both lists get the routine before its first step, so a body that stops its owner's
        // routines also stops itself. A body that ends in that step is returned with IsRunning
        // already false.
        Running.Add(r);
        (owner.routines ??= new List<Routine>(2)).Add(r);
        Advance(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r is not null && r.IsRunning)
        {
            // A routine may stop itself from inside its body: the current MoveNext still finishes,
            // then the cleared flag keeps Advance and RunFrame from resuming it.
            r.IsRunning = false;
            r.Owner.routines?.Remove(r);
        }
    }

    public static void StopAll(Behaviour owner)
    {
        var own = owner.routines;
        if (own is null)
        {
            return;
        }

        foreach (var r in own)
        {
            r.IsRunning = false;
        }

        own.Clear();
    }

    public static void StopAllOn(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b)
            {
                StopAll(b);
            }
        }
    }

    public static void NoteFixedStep() => fixedStepSeen = true;

    /// <summary>Stage 7: resumes every routine whose wait is over; routines started during the walk wait for the next frame.</summary>
    public static void RunFrame()
    {
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (r.IsRunning && Ready(r))
            {
                Advance(r);
            }
        }

        // Cleared only after the walk, so every routine waiting on a fixed step sees the same
        // flag.
        fixedStepSeen = false;
        // Compacts in place and keeps the order: with A, B (ended), C, the list becomes A, C, w
        // ends at 2 and one tail entry is cut. It runs to the current Count, not n, to cover
        // routines added during the walk.
        int w = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var r = Running[i];
            if (r.IsRunning)
            {
                Running[w++] = r;
            }
            else
            {
                // Routines that ran to their end are still in their owner's list; stopped ones are not.
                r.Owner.routines?.Remove(r);
            }
        }

        Running.RemoveRange(w, Running.Count - w);
    }

    private static bool Ready(Routine r)
    {
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return Time.FrameCount > r.ResumeAfterFrame;
            case Routine.WaitKind.Scaled:
                // The frame test makes even a zero-second wait begun in frame 10 last until frame
                // 11; the 1e-9 absorbs rounding in the clock sum.
                return Time.FrameCount > r.ResumeAfterFrame && Time.ScaledClock >= r.ResumeAt - 1e-9;
            case Routine.WaitKind.Real:
                return Time.FrameCount > r.ResumeAfterFrame && Time.RealtimeSinceStartup >= r.ResumeAt - 1e-9;
            case Routine.WaitKind.Until:
                return Time.FrameCount > r.ResumeAfterFrame && SafeCheck(r, true);
            case Routine.WaitKind.While:
                return Time.FrameCount > r.ResumeAfterFrame && SafeCheck(r, false);
            case Routine.WaitKind.Routine:
                // With no frame test, a waiter listed after the awaited routine resumes in the
                // same walk that ends it; one listed before it resumes a frame later. Stopping the
                // awaited routine releases the waiter too.
                return r.Awaited is null || !r.Awaited.IsRunning;
            case Routine.WaitKind.FixedStep:
                return fixedStepSeen;
            default:
                return true;
        }
    }

    private static bool SafeCheck(Routine r, bool want)
    {
        try
        {
            return r.Condition!() == want;
        }
        catch (Exception ex)
        {
            Engine.LogHookException(r.Owner, "routine condition", ex);
            // A throwing condition ends the routine, so it is not called and logged again each
            // frame.
            r.IsRunning = false;
            return false;
        }
    }

    private static void Advance(Routine r)
    {
        // Loops so that entering or leaving a nested enumerator costs no frame: when the inner one
        // ends, it is popped and the outer one continues at once.
        while (r.IsRunning)
        {
            if (r.Owner.isDestroyed)
            {
                r.IsRunning = false;
                return;
            }

            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Engine.LogHookException(r.Owner, "routine", ex);
                // Ends the whole stack; an outer enumerator gets no chance to catch what a nested
                // one threw.
                r.IsRunning = false;
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }

                continue;
            }

            r.ResumeAfterFrame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.Scaled;
                    r.ResumeAt = Time.ScaledClock + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.Real;
                    r.ResumeAt = Time.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil w:
                    r.Wait = Routine.WaitKind.Until;
                    r.Condition = w.Condition;
                    return;
                case WaitWhile w:
                    r.Wait = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case WaitForFixedUpdate:
                    r.Wait = Routine.WaitKind.FixedStep;
                    return;
                case Routine other:
                    r.Wait = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Drops only the entries; IsRunning and the owners' lists keep their state.
    /// </summary>
    public static void Clear() => Running.Clear();
}
