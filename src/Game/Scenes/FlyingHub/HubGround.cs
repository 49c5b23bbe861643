/*
 * Lays out the hub's static scenery in world metres, from fixed coordinates. Build is the entry
 * point: solid pieces go through Slab, which pairs a box collider with a cached mesh, while Decor
 * hangs collider-free meshes under an existing object. The updraft columns are trigger boxes and
 * the weights are rigid bodies resting on their poles. The heights depend on each other: slab tops
 * sit two centimetres apart where they overlap, and the pads and parked aircraft placed elsewhere
 * count on the apron's top being at 0.1.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The hub's land: a grass plain, a paved apron where the pads stand, a runway and a loop of roads (all named
/// "Road", where creatures land), updraft columns named "Airflow" and weights on poles for the eagle to carry.
/// </summary>
public static class HubGround
{
    public const string RoadName = "Road";
    public const float RunwayX = 141f;
    /// <summary>
    /// The markings count from here; the asphalt itself begins 60 m earlier, at z 420, and so
    /// overlaps the apron, which ends at z 470.
    /// </summary>
    public const float RunwayStartZ = 480f;
    public const float RunwayLength = 1800f;

    private static readonly Color Grass = new(0.42f, 0.62f, 0.32f);
    private static readonly Color Asphalt = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Paving = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Stripe = new(0.96f, 0.96f, 0.92f);
    private static readonly Color Pole = new(0.85f, 0.85f, 0.82f);
    private static readonly Color WeightRed = new(0.85f, 0.22f, 0.18f);
    private static readonly Color Draft = new(0.75f, 0.92f, 1f, 0.5f);

    /// <summary>Where the updrafts rise, each 24 m across.</summary>
    public static readonly Vector3[] Updrafts = { new(40f, 0f, 600f), new(-60f, 0f, 480f), new(230f, 0f, 760f) };

    /// <summary>
    /// Where the weights wait on their poles (the pole's foot) and how tall each pole is. The first stands on the
    /// eagle's climb out of its pad, so a first flight picks one up.
    /// </summary>
    public static readonly (Vector3 Foot, float Height)[] Weights =
    {
        (new(45f, 0f, 440f), 19.3f), (new(0f, 0f, 520f), 12f), (new(60f, 0f, 540f), 18f), (new(-30f, 0f, 600f), 9f),
    };

    public static void Build()
    {
        // One metre thick and centred at -0.5, so the grass surface is exactly y = 0, the level
        // all other heights build on.
        Slab("Ground", new Vector3(0f, -0.5f, 500f), new Vector3(4000f, 1f, 4000f), Grass);
        // The top is at 0.1, the y that HubPads.Centre returns, so the discs lie on the paving.
        // Change both together.
        Slab(RoadName, new Vector3(95f, 0.05f, 425f), new Vector3(150f, 0.1f, 90f), Paving);
        Runway();
        RoadLoop();
        foreach (var at in Updrafts)
        {
            Updraft(at);
        }

        for (int i = 0; i < Weights.Length; i++)
        {
            WeightOnPole(i, Weights[i].Foot, Weights[i].Height);
        }
    }

    private static void Runway()
    {
        float mid = RunwayStartZ + RunwayLength * 0.5f;
        // Runs from z 420 to 2280. Its top at 0.12 clears the apron (0.1) and the roads (0.08), so
        // the overlapping faces do not flicker.
        var runway = Slab(RoadName, new Vector3(RunwayX, 0.06f, mid - 30f), new Vector3(45f, 0.12f, RunwayLength + 60f), Asphalt);
        var b = new MeshBuilder();
        // Centre-line dashes, 14 m long every 30 m, from z 520 to 2230. Subtracting the slab's
        // centre, mid - 30 = 1350, turns world z into the slab's local z; y 0.065 puts the paint
        // just on the asphalt's top.
        for (float z = RunwayStartZ + 40f; z < RunwayStartZ + RunwayLength - 20f; z += 30f)
        {
            b.AddBox(new Vector3(0f, 0.065f, z - (mid - 30f)), new Vector3(0.8f, 0.01f, 14f), Stripe);
        }

        for (int i = 0; i < 8; i++)
        {
            // Eight threshold bars spread from x -18 to 17.7 about the centre line, covering z 481
            // to 499, short of the first dash at 513.
            float x = -18f + i * 5.1f;
            b.AddBox(new Vector3(x, 0.065f, RunwayStartZ + 10f - (mid - 30f)), new Vector3(2.2f, 0.01f, 18f), Stripe);
        }

        Decor(runway.Transform, "Markings", b.ToMesh("hub/runway-marks"));
    }

    // A square of roads around the fields north of the apron, for creatures to land on.
    private static void RoadLoop()
    {
        // Only three sides are built, because the runway, x 118.5 to 163.5, crosses both long
        // roads and closes the loop on the east.
        const float w = 10f;
        Slab(RoadName, new Vector3(-10f, 0.04f, 560f), new Vector3(w, 0.08f, 180f), Asphalt);
        Slab(RoadName, new Vector3(80f, 0.04f, 650f), new Vector3(190f, 0.08f, w), Asphalt);
        Slab(RoadName, new Vector3(80f, 0.04f, 475f), new Vector3(190f, 0.08f, w), Asphalt);
    }

    private static void Updraft(Vector3 at)
    {
        const float height = 260f;
        var go = new GameObject(Airflow.ObjectName);
        // The box is centred on its object, so raising it by half the height makes the column
        // reach from the ground to 260 m.
        go.Transform.Position = at + new Vector3(0f, height * 0.5f, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(24f, height, 24f);
        go.AddComponent<Airflow>();

        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Six thin discs, 6 m apart, shrinking from radius 11 to 9. Local y starts at the
            // column's foot, so they mark just the lowest 31 m.
            b.AddMesh(Primitives.Cylinder(11f - i * 0.4f, 0.25f, 28), Matrix4x4.CreateTranslation(0f, -height * 0.5f + 1f + i * 6f, 0f), Draft);
        }

        Decor(go.Transform, "Rings", b.ToMesh("hub/updraft-rings"), Transparent);
        var swirl = HubFlyers.Node(go.Transform, "Swirl", new Vector3(0f, -height * 0.5f, 0f)).GameObject;
        // A positive pitch looks down here, so -90 degrees turns the node's forward axis straight
        // up.
        swirl.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = HubFlyers.Stream(swirl, 40f, 6f, 14f, 0.7f, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f), 4f, 10f);
        ps.Seed = 5;
    }

    private static void WeightOnPole(int index, Vector3 foot, float height)
    {
        Slab("WeightPole" + (index + 1), foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.8f, height, 0.8f), Pole);
        Slab("WeightPlate" + (index + 1), foot + new Vector3(0f, height + 0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f), Pole);
        var weight = new GameObject(EagleController.WeightName);
        // The plate's top is at height + 0.2 and half the 1.5 m collider is 0.75, hence 0.95: the
        // weight starts resting, neither dropping nor overlapping. For the 19.3 m pole the centre
        // is at 20.25.
        weight.Transform.Position = foot + new Vector3(0f, height + 0.95f, 0f);
        weight.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        var body = weight.AddComponent<Rigidbody>();
        body.Mass = 30f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        weight.AddComponent<MeshFilter>().SharedMesh = WeightMesh;
        weight.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
    }

    // A kettlebell: a round body with a handle, 1.5 m across.
    private static Mesh WeightMesh => AssetRegistry.GetOrAdd("hub/weight", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Sphere(0.7f, 16, 10), Matrix4x4.CreateTranslation(0f, -0.1f, 0f), WeightRed);
        b.AddMesh(Primitives.Cylinder(0.5f, 0.15f, 16), Matrix4x4.CreateTranslation(0f, -0.72f, 0f), new Color(0.2f, 0.2f, 0.22f));
        b.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(0.9f, 0.14f, 0.16f), new Color(0.2f, 0.2f, 0.22f));
        // The uprights span y 0.3 to 0.7, sinking into the ball below and the crossbar above so
        // that no gap shows.
        b.AddBox(new Vector3(0.42f, 0.5f, 0f), new Vector3(0.14f, 0.4f, 0.16f), new Color(0.2f, 0.2f, 0.22f));
        b.AddBox(new Vector3(-0.42f, 0.5f, 0f), new Vector3(0.14f, 0.4f, 0.16f), new Color(0.2f, 0.2f, 0.22f));
        return b.ToMesh("hub/weight");
    });

    private static Material Transparent => AssetRegistry.GetOrAdd("hub/draft", () =>
        new Material(BuiltInShaders.ParticlesAlpha, "hub/draft") { Color = Color.White });

    /// <summary>
    /// The mesh is cached by size and colour, not position, so equal slabs such as the two long
    /// roads share one. Without a rigid body the slab stays fixed.
    /// </summary>
    internal static GameObject Slab(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd("hub/slab-" + size.X + "x" + size.Y + "x" + size.Z + "-" + color.GetHashCode(),
            () => Primitives.Box(size, color));
        go.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
        return go;
    }

    /// <summary>
    /// The mesh must be in the parent's local space, since the node sits at the parent's origin. It
    /// gets no collider, so markings and rings never block anything.
    /// </summary>
    internal static void Decor(Transform parent, string name, Mesh mesh, Material? material = null)
    {
        var go = HubFlyers.Node(parent, name, Vector3.Zero).GameObject;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? AircraftModels.Paint;
    }
}
