/*
 * Sets up a short row of dummies that can be hit. Place asks Places for the spots and has Dummy
 * build one object at each, with a visual child, a solid collider, a wider trigger and the
 * PracticeDummy script. The dummies share one mesh, fetched by key from the asset registry, and
 * one straw-burst template, kept in a static field after its first use.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>A row of straw training dummies in the park's south-east lawn, to try the bat and the guns on.</summary>
public static class PracticeTargets
{
    public const int DummyHealth = 100;
    public const int Count = 3;

    private static readonly Color Straw = new(0.86f, 0.72f, 0.42f);
    private static readonly Color Sack = new(0.7f, 0.55f, 0.33f);
    private static readonly Color Pole = new(0.4f, 0.27f, 0.16f);
    private static readonly Color Target = new(0.85f, 0.16f, 0.14f);

    private static GameObject? puff;

    /// <summary>Where the dummies stand, in a row along z.</summary>
    public static Vector3[] Places(CityLayout layout)
    {
        // The block corner is two-dimensional: its Y is the world's z.
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        // Width of the park inside its pavements, so the row keeps its relative place if the block
        // size changes.
        float size = layout.BlockSize - 2f * layout.PavementWidth;
        float x = park.X + layout.PavementWidth + size * 0.72f;
        float z = park.Y + layout.PavementWidth + 8f;
        var places = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            // Spaced 3.5 m apart, so the three stand 0, 3.5 and 7 m along from the first.
            places[i] = new Vector3(x, layout.KerbHeight, z + 3.5f * i);
        }

        return places;
    }

    public static GameObject Place(CityLayout layout)
    {
        var root = new GameObject("PracticeTargets");
        int n = 0;
        foreach (var at in Places(layout))
        {
            Dummy(root.Transform, "PracticeDummy" + n++, at);
        }

        return root;
    }

    private static void Dummy(Transform parent, string name, Vector3 at)
    {
        // The colliders and script sit on this tagged root and the mesh on a child, so moving the
        // visual leaves the colliders where they are.
        var go = new GameObject(name) { Tag = "Enemy" };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        // Faces west, toward the park's central path.
        go.Transform.Rotation = Quat.Euler(0f, -90f, 0f);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = Mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = WeaponMeshes.Material;

        var solid = go.AddComponent<CapsuleCollider>();
        solid.Radius = 0.3f;
        solid.Height = 1.7f;
        solid.Center = new Vector3(0f, 0.85f, 0f);
        // The hero's reach: stepping this close makes the dummy its melee target.
        var reach = go.AddComponent<SphereCollider>();
        // Must stay a trigger: it extends 1.1 m beyond the solid capsule and would otherwise block
        // the hero before he came within reach.
        reach.IsTrigger = true;
        reach.Radius = 1.4f;
        reach.Center = new Vector3(0f, 0.9f, 0f);

        var dummy = go.AddComponent<PracticeDummy>();
        dummy.Health = DummyHealth;
        dummy.body = body.Transform;
        dummy.BloodParticle = Puff();
    }

    /// <summary>
    /// Built in local space with the feet at y = 0 and the target on the +z side, which the dummy's
    /// rotation then turns west.
    /// </summary>
    private static Mesh Mesh => AssetRegistry.GetOrAdd("props/practice-dummy", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.1f, 0.9f, 0.1f), Pole);
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.6f, 0.12f, 0.6f), Pole);
        b.AddMesh(Primitives.Capsule(0.28f, 0.85f), Matrix4x4.CreateTranslation(0f, 1.15f, 0f), Sack);
        b.AddBox(new Vector3(0f, 1.2f, 0.27f), new Vector3(0.26f, 0.26f, 0.03f), Target);
        // Its front lies at z = 0.295 against 0.285 for the red square behind it, so the two faces
        // do not flicker.
        b.AddBox(new Vector3(0f, 1.2f, 0.285f), new Vector3(0.12f, 0.12f, 0.02f), Straw);
        b.AddMesh(Primitives.Sphere(0.17f), Matrix4x4.CreateTranslation(0f, 1.72f, 0f), Straw);
        b.AddBox(new Vector3(0f, 1.28f, 0f), new Vector3(1.0f, 0.08f, 0.08f), Pole);
        return b.ToMesh("props/practice-dummy");
    });

    // A burst of straw where a dummy is hit.
    private static GameObject Puff()
    {
        if (puff != null)
        {
            return puff;
        }

        // Built among the engine's templates, not in the current scene, so the shared puff does
        // not belong to any one row of dummies.
        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject("StrawPuff");
            WeaponEffects.Burst(go, Straw, 14, 2.5f, 0.6f);
            go.AddComponent<DestroyYourSelf>().DestroyTime = 1f;
            // Stored last, so a build that throws leaves the field null and the next call tries
            // again.
            puff = go;
        }

        return puff;
    }
}
