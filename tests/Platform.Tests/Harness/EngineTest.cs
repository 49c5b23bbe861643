using Roamtown.Platform;

namespace Roamtown.Platform.Tests;

/// <summary>
/// Base of every engine-level test: a reset engine, a fresh data dir, a headless host at 60 fps, and a log that
/// fails the test on any logged exception.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly string dataDir;

    protected EngineTest()
    {
        Engine.Reset();
        Prefs.ResetForTests();
        dataDir = Path.Combine(Path.GetTempPath(), "roamtown-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataDir.Override(dataDir);
        Prefs.Open(dataDir);
        Logged = new CapturingLogSink();
        Log.AddSink(Logged);
        Host = new HeadlessHost();
        Urls = new RecordingUrlOpener();
        Application.UrlOpener = Urls;
    }

    protected HeadlessHost Host { get; }

    protected CapturingLogSink Logged { get; }

    protected RecordingUrlOpener Urls { get; }

    protected string DataDirectory => dataDir;

    /// <summary>Set false in a test that expects exceptions to be logged.</summary>
    protected bool FailOnLoggedException { get; set; } = true;

    /// <summary>Registers a scene built by <paramref name="build"/> and makes it active at once.</summary>
    protected Scene LoadScene(Action<Scene> build, string name = "Test", int buildIndex = 900)
    {
        SceneManager.Register(name, buildIndex, build);
        SceneManager.LoadImmediately(name);
        return SceneManager.ActiveScene;
    }

    /// <summary>An empty live scene to create objects in.</summary>
    protected Scene EmptyScene() => LoadScene(_ => { });

    public virtual void Dispose()
    {
        var exceptions = Logged.Exceptions;
        Engine.Reset();
        Log.RemoveSink(Logged);
        Prefs.ResetForTests();
        DataDir.Override(null);
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
        if (FailOnLoggedException && exceptions.Count > 0)
        {
            Assert.Fail("Exceptions were logged:\n" + string.Join("\n", exceptions));
        }
    }
}
