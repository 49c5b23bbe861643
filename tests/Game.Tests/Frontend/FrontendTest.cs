using System.Runtime.CompilerServices;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

/// <summary>Engine test with helpers for the front-end screens.</summary>
public abstract class FrontendTest : EngineTest
{
    // Loads the game assembly before the first engine reset, so its reset methods are found.
    static FrontendTest() => RuntimeHelpers.RunClassConstructor(typeof(PlayerWallet).TypeHandle);

    protected FrontendTest()
    {
        RemoteFlags.Source = null;
    }

    public override void Dispose()
    {
        RemoteFlags.Source = null;
        base.Dispose();
    }

    /// <summary>A live scene built by <paramref name="build"/>, with its start hooks run.</summary>
    protected Scene Live(Action<Scene> build)
    {
        var scene = LoadScene(build);
        Host.Step();
        return scene;
    }

    protected static GameObject Panel(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    protected static Text NewText(string name) => new GameObject(name).AddComponent<Text>();

    protected static Image NewImage(string name) => new GameObject(name).AddComponent<Image>();

    /// <summary>Registers a scene that only marks where the flow arrived.</summary>
    protected static void RegisterStandIn(string name, int index) =>
        SceneManager.Register(name, index, _ => new GameObject(name + "Marker"));

    /// <summary>The value stored in the preference file on disk once pending background saves are written, or null.</summary>
    protected string? StoredOnDisk(string key)
    {
        Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)), "a background save never finished");
        string file = Path.Combine(DataDirectory, Prefs.FileName);
        if (!File.Exists(file))
        {
            return null;
        }

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("entries").TryGetProperty(key, out var entry)
            ? entry.EnumerateObject().First().Value.ToString()
            : null;
    }
}
