using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The thirteen pads along the apron, one a flyer: a coloured disc with a post, and a trigger volume that selects
/// the flyer while the walker stands on it. Pads of flyers not built yet are grey and carry a padlock.
/// </summary>
public static class HubPads
{
    public const float Spacing = 10f;
    public const float Row = 405f;
    public const float FirstX = 35f;
    public const float Size = 6f;

    private static readonly Color Open = new(0.16f, 0.62f, 0.86f);
    private static readonly Color Locked = new(0.5f, 0.5f, 0.52f);
    private static readonly Color Post = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Shackle = new(0.85f, 0.7f, 0.25f);

    /// <summary>The centre of a pad's disc, on the apron.</summary>
    public static Vector3 Centre(int id) => new(FirstX + (id - 1) * Spacing, 0.1f, Row);

    public static TriggerVolume Place(int id, Manager hub, bool available)
    {
        var go = new GameObject("Pad" + id + " " + FlyerIds.Name(id));
        go.Transform.Position = Centre(id);
        go.AddComponent<MeshFilter>().SharedMesh = available ? OpenPad : LockedPad;
        go.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Size, 4f, Size);
        trigger.Center = new Vector3(0f, 2f, 0f);
        var volume = go.AddComponent<TriggerVolume>();
        volume.manager = hub;
        volume.flyerId = id;
        return volume;
    }

    private static Mesh OpenPad => AssetRegistry.GetOrAdd("hub/pad-open", () => Pad(Open, false));

    private static Mesh LockedPad => AssetRegistry.GetOrAdd("hub/pad-locked", () => Pad(Locked, true));

    private static Mesh Pad(Color disc, bool padlock)
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(Size * 0.5f, 0.06f, 28), Matrix4x4.CreateTranslation(0f, 0.03f, 0f), disc);
        b.AddMesh(Primitives.Cylinder(Size * 0.5f - 0.5f, 0.07f, 28), Matrix4x4.CreateTranslation(0f, 0.035f, 0f), disc * 0.8f);
        b.AddBox(new Vector3(Size * 0.5f + 0.3f, 1.1f, -Size * 0.5f), new Vector3(0.18f, 2.2f, 0.18f), Post);
        b.AddBox(new Vector3(Size * 0.5f + 0.3f, 2.35f, -Size * 0.5f), new Vector3(1.2f, 0.8f, 0.12f), disc);
        if (padlock)
        {
            b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 1.1f, 0.5f), Shackle * 0.8f);
            b.AddMesh(Primitives.Cylinder(0.5f, 0.2f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.2f, 0f), Shackle);
        }

        return b.ToMesh(padlock ? "hub/pad-locked" : "hub/pad-open");
    }
}
