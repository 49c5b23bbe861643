using System.Runtime.InteropServices;

namespace Roamtown.Bench;

/// <summary>
/// The calling thread's own processor time. On a shared machine it holds steadier than the wall clock, and with
/// llvmpipe it shows the main thread's part of a frame: the GL transforms and bins on it, and shades on its own threads.
/// </summary>
internal static unsafe class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>This thread's processor time in milliseconds (0 where the clock cannot be read).</summary>
    public static double Ms()
    {
        Timespec t;
        return ClockGettime(ThreadCpuTime, &t) == 0 ? t.Sec * 1000.0 + t.Nsec / 1e6 : 0.0;
    }

    private struct Timespec
    {
        public long Sec;
        public long Nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGettime(int clock, Timespec* time);
}
