using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>Markers and street things of the city's zones: a glowing ground ring, a beacon, a notice board.</summary>
public static class WorldProps
{
    public static readonly Color Signal = new(1f, 0.78f, 0.2f);

    /// <summary>A flat ring 5 m across on its origin.</summary>
    public static Mesh ZoneRing => PropModels.Get("zone-ring", b => PropShapes.Ring(b, Vector3.Zero, 2.2f, 2.5f, 40, Signal));

    /// <summary>A short fat cylinder along x, for a beacon that spins about its own x axis.</summary>
    public static Mesh Beacon => PropModels.Get("beacon", b =>
    {
        PropShapes.Cylinder(b, Vector3.Zero, Vector3.UnitX, 0.45f, 0.12f, 6, Signal);
        b.AddBox(Vector3.Zero, new Vector3(0.14f, 0.5f, 0.5f), new Color(1f, 0.92f, 0.6f));
    });

    /// <summary>A board on two posts, facing -z, 2 m high.</summary>
    public static Mesh NoticeBoard => PropModels.Get("notice-board", b =>
    {
        var post = new Color(0.3f, 0.32f, 0.36f);
        b.AddBox(new Vector3(-0.7f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.08f), post);
        b.AddBox(new Vector3(0.7f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.08f), post);
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(1.6f, 0.9f, 0.06f), new Color(0.2f, 0.44f, 0.62f));
        b.AddBox(new Vector3(0f, 1.35f, -0.035f), new Vector3(1.4f, 0.72f, 0.01f), new Color(0.95f, 0.93f, 0.86f));
        b.AddBox(new Vector3(-0.3f, 1.5f, -0.042f), new Vector3(0.6f, 0.05f, 0.005f), PropModels.Steel);
        b.AddBox(new Vector3(0.1f, 1.38f, -0.042f), new Vector3(1f, 0.05f, 0.005f), PropModels.Steel);
        b.AddBox(new Vector3(0f, 1.26f, -0.042f), new Vector3(1.1f, 0.05f, 0.005f), PropModels.Steel);
        b.AddBox(new Vector3(0f, 1.85f, 0f), new Vector3(1.75f, 0.08f, 0.2f), post);
    });

    /// <summary>An unlit signal colour for markers that should read at night too.</summary>
    public static Material Glow => AssetRegistry.GetOrAdd("props/glow", () =>
        new Material(BuiltInShaders.Unlit, "props/glow") { Color = Color.White });
}
