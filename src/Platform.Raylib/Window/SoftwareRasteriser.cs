using System.Runtime.InteropServices;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), made before the GL driver loads. By default it runs a
/// rasteriser thread on every core, and the main thread, which transforms and bins every triangle for it, then
/// competes with them for a core and is what the frame waits for. Leaving a quarter of the cores (at least one) to
/// the main thread and the runtime's own threads made the city's frame 10-20 % faster on a 15-core machine.
/// Other drivers ignore the variable; one already set in the environment is kept.
/// </summary>
internal static partial class SoftwareRasteriser
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The rasteriser threads for <paramref name="cores"/> cores: all but a quarter of them, at least one.</summary>
    public static int ThreadsFor(int cores) => Math.Max(1, cores - Math.Max(1, cores / 4));

    /// <summary>Sets the rasteriser's thread count for this machine unless the environment already gives one.</summary>
    public static void LeaveCoresToTheMainThread()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable)))
        {
            return;
        }

        // The driver reads the C environment, which Environment.SetEnvironmentVariable does not change here.
        string threads = ThreadsFor(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (SetEnv(ThreadsVariable, threads, 0) == 0)
            {
                return;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        Log.Warning($"Could not set {ThreadsVariable}; the software rasteriser keeps its default thread count.");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
