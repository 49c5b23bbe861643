using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Bench;

/// <summary>What every bench that loads the game's scenes starts with.</summary>
internal static class BenchGame
{
    /// <summary>
    /// A fresh data folder named with <paramref name="prefix"/> (so nothing a player saved reaches the figures), its
    /// preferences opened and every scene registered.
    /// </summary>
    public static void Open(string prefix = "roamtown-bench-")
    {
        DataDir.Override(Directory.CreateTempSubdirectory(prefix).FullName);
        Prefs.Open(DataDir.Current);
        GameScenes.RegisterAll();
    }
}
