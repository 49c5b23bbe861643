using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Bench;

/// <summary>What every bench that loads the game's scenes starts with.</summary>
internal static class BenchGame
{
    /// <summary>
    /// A fresh data folder named with <paramref name="prefix"/> (so nothing a player saved reaches the figures), its
    /// preferences opened and every scene registered. Every city starts sunny: with no choice stored the weather is
    /// rolled at each load, and the roll follows everything drawn from the random stream before it, so one phase of
    /// a comparison could be rainy (a thousand drops, billboarded for each camera) and the other dry.
    /// </summary>
    public static void Open(string prefix = "roamtown-bench-")
    {
        DataDir.Override(Directory.CreateTempSubdirectory(prefix).FullName);
        Prefs.Open(DataDir.Current);
        Prefs.SetInt(Quindle.WeatherManager.StartWeatherKey, Quindle.WeatherManager.Sunny);
        GameScenes.RegisterAll();
    }
}
