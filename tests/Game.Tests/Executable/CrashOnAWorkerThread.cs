// Loaded into the game's process through DOTNET_STARTUP_HOOKS by the shell tests: an exception nothing catches, on a
// thread of its own, once the log file named by the switch says a scene loaded. The runtime wants this exact type
// name, outside any namespace.
#pragma warning disable CA1050
internal static class StartupHook
#pragma warning restore CA1050
{
    public const string Switch = "ROAMTOWN_TEST_WORKER_CRASH";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(Switch) is not { Length: > 0 } log)
        {
            return;
        }

        new Thread(() =>
        {
            for (int i = 0; i < 1200 && !Loaded(log); i++)
            {
                Thread.Sleep(50);
            }

            throw new InvalidOperationException("a worker thread went wrong");
        })
        { IsBackground = true }.Start();
    }

    private static bool Loaded(string log)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Contains("Loaded scene", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
