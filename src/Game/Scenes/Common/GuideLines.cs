using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The hero's guide line to the current mission target: a bright strip on the ground in front of the hero, and a
/// wider copy on a layer only the map and radar cameras draw.
/// </summary>
public static class GuideLines
{
    /// <summary>The layer of the map's copy of the line; the main camera leaves it out.</summary>
    public const int MapLayer = 12;

    public static readonly Color WorldColour = new(1f, 0.8f, 0.2f, 0.9f);
    public static readonly Color MapColour = new(1f, 0.62f, 0.1f, 1f);

    public static playerArrowcontroller Attach(GameObject hero, int obstacleLayers)
    {
        Layers.SetName(MapLayer, "MapOnly");
        var go = new GameObject("GuideLine");
        go.Transform.SetParent(hero.Transform, false);
        // A hand's breadth up, so the strip does not flicker into the pavement.
        go.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var world = go.AddComponent<LineRenderer>();
        world.StartColor = WorldColour;
        world.EndColor = WorldColour.WithAlpha(0.5f);

        var map = new GameObject("GuideLineMap") { Layer = MapLayer };
        var mapLine = map.AddComponent<LineRenderer>();
        mapLine.StartColor = mapLine.EndColor = MapColour;

        var guide = go.AddComponent<playerArrowcontroller>();
        guide.worldLine = world;
        guide.mapLine = mapLine;
        guide.obstacleLayer = obstacleLayers;
        return guide;
    }
}
