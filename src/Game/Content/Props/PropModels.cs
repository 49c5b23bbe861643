using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Low-poly models of the things the hero picks up or opens: ammunition box, medkit, cash bundle, bat, pistol,
/// sub-machine gun, key, and a door leaf with its frame. Vertex-coloured, drawn with the city's plain material, built
/// once and shared through the asset registry. Each sits on its origin, about 0.3 to 0.8 m across.
/// </summary>
public static class PropModels
{
    public static readonly Color Olive = new(0.36f, 0.42f, 0.22f);
    public static readonly Color Brass = new(0.93f, 0.72f, 0.28f);
    public static readonly Color Steel = new(0.2f, 0.22f, 0.26f);
    public static readonly Color Red = new(0.86f, 0.2f, 0.22f);
    public static readonly Color White = new(0.95f, 0.95f, 0.93f);
    public static readonly Color Money = new(0.45f, 0.78f, 0.42f);
    public static readonly Color Wood = new(0.62f, 0.4f, 0.22f);
    public static readonly Color Paint = new(0.2f, 0.44f, 0.62f);

    public static Mesh AmmoBox => Get("ammo-box", b =>
    {
        b.AddBox(new Vector3(0f, 0.14f, 0f), new Vector3(0.5f, 0.28f, 0.32f), Olive);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.52f, 0.04f, 0.34f), Steel);
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.16f, 0.04f, 0.05f), Steel);
        b.AddBox(new Vector3(0f, 0.15f, -0.165f), new Vector3(0.2f, 0.1f, 0.01f), Brass);
    });

    public static Mesh Medkit => Get("medkit", b =>
    {
        b.AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.48f, 0.32f, 0.22f), White);
        b.AddBox(new Vector3(0f, 0.16f, -0.115f), new Vector3(0.22f, 0.07f, 0.01f), Red);
        b.AddBox(new Vector3(0f, 0.16f, -0.115f), new Vector3(0.07f, 0.22f, 0.01f), Red);
        b.AddBox(new Vector3(0f, 0.16f, 0.115f), new Vector3(0.22f, 0.07f, 0.01f), Red);
        b.AddBox(new Vector3(0f, 0.16f, 0.115f), new Vector3(0.07f, 0.22f, 0.01f), Red);
        b.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(0.16f, 0.05f, 0.05f), Steel);
    });

    /// <summary>A stack of notes with a band, standing upright so its spin about z shows both faces.</summary>
    public static Mesh Cash => Get("cash", b =>
    {
        b.AddBox(Vector3.Zero, new Vector3(0.46f, 0.24f, 0.1f), Money);
        b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.25f, 0.11f), Brass);
        b.AddBox(new Vector3(0.14f, 0f, -0.051f), new Vector3(0.1f, 0.1f, 0.01f), new Color(0.3f, 0.6f, 0.3f));
    });

    public static Mesh Bat => Get("bat", b =>
    {
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.045f, 0.24f, 0.045f), Steel);
        b.AddBox(new Vector3(0f, 0.44f, 0f), new Vector3(0.07f, 0.4f, 0.07f), Wood);
        b.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(0.09f, 0.18f, 0.09f), Wood);
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.07f, 0.02f, 0.07f), Steel);
    });

    public static Mesh Pistol => Get("pistol", b =>
    {
        b.AddBox(new Vector3(0.04f, 0.16f, 0f), new Vector3(0.3f, 0.08f, 0.05f), Steel);
        b.AddBox(new Vector3(-0.06f, 0.06f, 0f), new Vector3(0.08f, 0.16f, 0.045f), new Color(0.12f, 0.12f, 0.14f), Quat.Euler(0f, 0f, -12f));
        b.AddBox(new Vector3(0.01f, 0.08f, 0f), new Vector3(0.06f, 0.02f, 0.02f), Steel);
    });

    public static Mesh Uzi => Get("uzi", b =>
    {
        b.AddBox(new Vector3(0f, 0.18f, 0f), new Vector3(0.36f, 0.1f, 0.07f), Steel);
        b.AddBox(new Vector3(0.22f, 0.19f, 0f), new Vector3(0.1f, 0.03f, 0.03f), new Color(0.1f, 0.1f, 0.12f));
        b.AddBox(new Vector3(0.02f, 0.05f, 0f), new Vector3(0.06f, 0.18f, 0.05f), new Color(0.12f, 0.12f, 0.14f));
        b.AddBox(new Vector3(-0.14f, 0.1f, 0f), new Vector3(0.05f, 0.12f, 0.05f), new Color(0.12f, 0.12f, 0.14f));
    });

    public static Mesh Key => Get("key", b =>
    {
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.16f, 0.16f, 0.03f), Brass);
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.07f, 0.07f, 0.035f), new Color(0.55f, 0.4f, 0.15f));
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.04f, 0.24f, 0.03f), Brass);
        b.AddBox(new Vector3(0.04f, -0.06f, 0f), new Vector3(0.05f, 0.03f, 0.03f), Brass);
        b.AddBox(new Vector3(0.04f, -0.01f, 0f), new Vector3(0.04f, 0.03f, 0.03f), Brass);
    });

    /// <summary>A door leaf 1 m wide and 2.1 m high whose hinge edge is the origin; it extends along +x.</summary>
    public static Mesh DoorLeaf => Get("door-leaf", b =>
    {
        b.AddBox(new Vector3(0.5f, 1.05f, 0f), new Vector3(0.96f, 2.06f, 0.06f), Paint);
        b.AddBox(new Vector3(0.5f, 1.5f, -0.035f), new Vector3(0.7f, 0.7f, 0.01f), new Color(0.25f, 0.52f, 0.72f));
        b.AddBox(new Vector3(0.5f, 0.55f, -0.035f), new Vector3(0.7f, 0.7f, 0.01f), new Color(0.25f, 0.52f, 0.72f));
        b.AddBox(new Vector3(0.86f, 1f, -0.06f), new Vector3(0.05f, 0.05f, 0.08f), Brass);
        b.AddBox(new Vector3(0.86f, 1f, 0.06f), new Vector3(0.05f, 0.05f, 0.08f), Brass);
    });

    /// <summary>The frame round a <see cref="DoorLeaf"/>: two posts and a lintel, the opening from x 0 to 1 m.</summary>
    public static Mesh DoorFrame => Get("door-frame", b =>
    {
        var frame = new Color(0.9f, 0.88f, 0.82f);
        b.AddBox(new Vector3(-0.08f, 1.15f, 0f), new Vector3(0.16f, 2.3f, 0.22f), frame);
        b.AddBox(new Vector3(1.08f, 1.15f, 0f), new Vector3(0.16f, 2.3f, 0.22f), frame);
        b.AddBox(new Vector3(0.5f, 2.22f, 0f), new Vector3(1.32f, 0.16f, 0.22f), frame);
        b.AddBox(new Vector3(0.5f, 0.01f, 0f), new Vector3(1.32f, 0.02f, 0.3f), new Color(0.55f, 0.55f, 0.58f));
    });

    /// <summary>Low picket fence either side of a <see cref="DoorFrame"/>: 0.75 m to the left, 1.45 m to the right.</summary>
    public static Mesh GateFence => Get("gate-fence", b =>
    {
        var paint = new Color(0.92f, 0.9f, 0.84f);
        foreach (var (from, to) in new[] { (-0.9f, -0.16f), (1.16f, 2.6f) })
        {
            float mid = (from + to) * 0.5f;
            b.AddBox(new Vector3(mid, 0.35f, 0f), new Vector3(to - from, 0.08f, 0.05f), paint);
            b.AddBox(new Vector3(mid, 0.8f, 0f), new Vector3(to - from, 0.08f, 0.05f), paint);
            for (float x = from + 0.06f; x < to; x += 0.18f)
            {
                b.AddBox(new Vector3(x, 0.55f, 0f), new Vector3(0.08f, 1.1f, 0.04f), paint);
            }
        }
    });

    internal static Mesh Get(string name, Action<MeshBuilder> build) => AssetRegistry.GetOrAdd("props/" + name, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh("props/" + name);
    });
}
