/*
 * Builds jointed pets out of boxes and animates them with one controller that they all share.
 * Build takes a row of Kinds, gets the meshes cached under that row's name, and hangs body, legs
 * and tail on child nodes through Part. The clips address those nodes by name, so the names in
 * Legs and "Tail" must match on both sides. Controller is created on first use and reads the Stand
 * and Run clips, whose curves all come from Swing.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Low-poly pets, facing +z with their feet on the origin: a body with head, ears and tail, and four legs on hip
/// nodes ("LegFL", "LegFR", "LegBL", "LegBR") and a "Tail" node that their clips swing. Their controller has the
/// integer "animation": 17 runs, anything else stands.
/// </summary>
public static class PetModels
{
    /// <summary>
    /// The order matters: Build pairs each name with the hip at the same index, and Run picks the
    /// diagonal pairs by index.
    /// </summary>
    public static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    /// <summary>Looks of the pets: name, coat, patch colour, body length, leg length, ear style (pointed or floppy).</summary>
    public static readonly (string Name, Color Coat, Color Patch, float Length, float Leg, bool Pointed)[] Kinds =
    {
        ("Dog", new Color(0.78f, 0.55f, 0.3f), new Color(0.95f, 0.92f, 0.86f), 0.6f, 0.28f, false),
        ("Cat", new Color(0.35f, 0.35f, 0.38f), new Color(0.95f, 0.95f, 0.95f), 0.42f, 0.18f, true),
    };

    /// <summary>A pet of kind <paramref name="kind"/> (an index of <see cref="Kinds"/>), under <paramref name="parent"/>.</summary>
    public static GameObject Build(int kind, Transform? parent)
    {
        // An index outside Kinds throws. The name is part of the mesh keys, so each row needs its
        // own, or two kinds would share the meshes built first.
        var (name, coat, patch, length, leg, pointed) = Kinds[kind];
        var root = new GameObject("Pet_" + name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        // The body is 0.2 high, so its middle at leg + 0.1 puts the belly level with the hips: for
        // the dog 0.28 + 0.1 = 0.38, with the belly at 0.28.
        float h = leg + 0.1f;
        var bodyMesh = PropModels.Get("pet-body-" + name, body =>
        {
            body.AddBox(new Vector3(0f, h, 0f), new Vector3(length * 0.45f, 0.2f, length), coat);
            // Reaches 0.005 below the coat box and is narrower, so the patch colour shows only on
            // the belly.
            body.AddBox(new Vector3(0f, h - 0.06f, 0.02f), new Vector3(length * 0.36f, 0.09f, length * 0.7f), patch);
            var head = new Vector3(0f, h + 0.14f, length * 0.55f);
            body.AddBox(head, new Vector3(0.2f, 0.18f, 0.2f), coat);
            body.AddBox(head + new Vector3(0f, -0.04f, 0.12f), new Vector3(0.11f, 0.08f, 0.1f), patch);
            body.AddBox(head + new Vector3(0f, -0.01f, 0.175f), new Vector3(0.04f, 0.03f, 0.02f), PropModels.Steel);
            body.AddBox(head + new Vector3(-0.05f, 0.03f, 0.101f), new Vector3(0.025f, 0.025f, 0.01f), PropModels.Steel);
            body.AddBox(head + new Vector3(0.05f, 0.03f, 0.101f), new Vector3(0.025f, 0.025f, 0.01f), PropModels.Steel);
            foreach (float side in new[] { -1f, 1f })
            {
                // Pointed ears stand upright on top of the head; floppy ones sit lower and are
                // tilted 25 degrees, mirrored by side, so that their lower ends spread outward.
                var ear = head + new Vector3(side * 0.07f, pointed ? 0.12f : 0.05f, -0.03f);
                body.AddBox(ear, pointed ? new Vector3(0.05f, 0.08f, 0.03f) : new Vector3(0.04f, 0.12f, 0.07f), coat * new Color(0.8f, 0.8f, 0.8f),
                    pointed ? Quaternion.Identity : Quat.Euler(0f, 0f, side * 25f));
            }
        });

        Part(root.Transform, "Body", bodyMesh, Vector3.Zero);
        var legMesh = PropModels.Get("pet-leg-" + name, b =>
        {
            // The leg hangs down from its node's origin, so turning the node swings it from the
            // hip; its foot ends at -leg, which is the ground once the node is at hip height.
            b.AddBox(new Vector3(0f, -leg * 0.5f, 0f), new Vector3(0.07f, leg, 0.07f), coat);
            b.AddBox(new Vector3(0f, -leg + 0.02f, 0.015f), new Vector3(0.08f, 0.04f, 0.1f), patch);
        });
        float x = length * 0.16f, z = length * 0.38f;
        var hips = new[] { new Vector3(-x, leg, z), new Vector3(x, leg, z), new Vector3(-x, leg, -z), new Vector3(x, leg, -z) };
        for (int i = 0; i < 4; i++)
        {
            Part(root.Transform, Legs[i], legMesh, hips[i]);
        }

        // The box reaches backward from the node's origin, so a turn about y wags the tail from
        // its root.
        var tail = PropModels.Get("pet-tail-" + name, b => b.AddBox(new Vector3(0f, 0.06f, -0.12f), new Vector3(0.05f, 0.05f, 0.26f), coat, Quat.Euler(-30f, 0f, 0f)));
        Part(root.Transform, "Tail", tail, new Vector3(0f, h + 0.05f, -length * 0.5f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        return root;
    }

    /// <summary>Stands (tail wagging) or runs (legs swinging in a trot) by the integer "animation".</summary>
    public static AnimatorController Controller => AssetRegistry.GetOrAdd("pets/controller", () =>
    {
        // Starts at 1, so a new pet stands until a caller sets 17.
        var c = new AnimatorController("Pet").AddInt("animation", 1);
        var stand = c.BaseLayer.AddState("Stand", Stand);
        var run = c.BaseLayer.AddState("Run", Run);
        stand.Loop = run.Loop = true;
        c.BaseLayer.DefaultState = stand;
        // The two conditions are exact opposites, so just one of them holds for any value and the
        // states can't bounce.
        stand.AddTransition(run).When("animation", AnimatorConditionMode.Equals, 17).WithDuration(0.1f);
        run.AddTransition(stand).When("animation", AnimatorConditionMode.NotEqual, 17).WithDuration(0.2f);
        return c;
    });

    /// <summary>
    /// Makes a new clip at each read, but only the cached controller's factory reads it.
    /// </summary>
    private static AnimationClip Stand => Wag(0.8f, 25f, new AnimationClip("Stand", 0.8f, loop: true));

    private static AnimationClip Run
    {
        get
        {
            const float length = 0.4f;
            var clip = new AnimationClip("Run", length, loop: true);
            for (int i = 0; i < 4; i++)
            {
                // Diagonal pairs together: a trot.
                float phase = i is 0 or 3 ? 0f : 0.5f;
                clip.SetCurve(Legs[i], ClipProperty.RotationX, Swing(length, 35f, phase));
            }

            return Wag(length, 15f, clip);
        }
    }

    private static AnimationClip Wag(float length, float degrees, AnimationClip clip) =>
        clip.SetCurve("Tail", ClipProperty.RotationY, Swing(length, degrees, 0f));

    private static AnimationCurve Swing(float length, float amplitude, float phase)
    {
        // Nine keys make eight equal steps over one full sine wave, and the last equals the first,
        // so the clip loops smoothly. With length 0.4, amplitude 35 and phase 0 the angle is 35 at
        // 0.1 s, 0 at 0.2 s and -35 at 0.3 s; phase 0.5 reverses the signs.
        var keys = new Keyframe[9];
        for (int k = 0; k < keys.Length; k++)
        {
            float t = length * k / (keys.Length - 1);
            keys[k] = new Keyframe(t, amplitude * MathF.Sin(MathF.Tau * (k / (float)(keys.Length - 1) + phase)));
        }

        return new AnimationCurve(keys);
    }

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so the position counts from the parent's origin.
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
    }
}
