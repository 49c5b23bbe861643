using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>The street circuit race ("Racing Track", build index 5).</summary>
public static class RacingTrackScene
{
    public const string Name = "Racing Track";
    public const int BuildIndex = 5;

    public static void Build(Scene scene)
    {
        _ = scene;
        RaceTrackBuilder.Build(TrackLayout.RacingTrack, m => m.RacingTrackRetry());
    }
}
