using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>The dune loop race ("Desert", build index 6).</summary>
public static class DesertScene
{
    public const string Name = "Desert";
    public const int BuildIndex = 6;

    public static void Build(Scene scene)
    {
        _ = scene;
        RaceTrackBuilder.Build(TrackLayout.Desert, m => m.DesertRetry());
    }
}
