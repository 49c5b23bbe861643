namespace Roamtown.Platform.Device;

/// <summary>The cloud-services platform the configuration fetch waits for, simulated locally.</summary>
public static class CloudServices
{
    /// <summary>Makes the next start fail, as a broken platform would.</summary>
    public static bool FailStart { get; set; }

    /// <summary>Starts the platform; completes on the main thread on a later frame, or throws when set to fail.</summary>
    public static Task InitializeAsync()
    {
        Log.Info("Cloud services: simulated local platform, starting");
        var done = new TaskCompletionSource();
        bool fail = FailStart;
        MainThread.Post(() =>
        {
            if (fail)
            {
                done.SetException(new InvalidOperationException("simulated cloud start failure"));
            }
            else
            {
                done.SetResult();
            }
        });
        return done.Task;
    }

    [EngineReset]
    internal static void ResetState() => FailStart = false;
}
