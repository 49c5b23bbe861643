/*
 * Builds the tree boss from code-made meshes and supplies the animator that moves it. Build hangs
 * the crown, arms and gun under the body, and Animator joins the same name constants into curve
 * paths such as TreeBody/Crown, so the hierarchy and the clips must change together. The rest
 * poses set in Build are also the values the idle clip starts from. Meshes, material and
 * controller are made on first use under "boss/" keys in AssetRegistry and shared by each boss
 * built.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The tree boss: a gnarled trunk with glowing eyes, a leafy crown and two branch arms, a bark cannon that slides
/// out of its chest, and its animator (sway, a slam, the cannon out and in, a throw, and the ground hit).
/// </summary>
public static class TreeBossModel
{
    /// <summary>
    /// These names serve twice, as object names in Build and as path segments in Animator. Paths
    /// start at Body, so they are relative to the root that Build receives.
    /// </summary>
    public const string Crown = "Crown";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string Gun = "Gun";
    public const string Body = "TreeBody";

    private static readonly Color Bark = new(0.36f, 0.24f, 0.14f);
    private static readonly Color BarkDark = new(0.24f, 0.15f, 0.09f);
    private static readonly Color Leaf = new(0.2f, 0.42f, 0.16f);
    private static readonly Color LeafLight = new(0.32f, 0.55f, 0.2f);
    private static readonly Color Eye = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// One material serves all the parts; their colours are baked into the meshes, so a change here
    /// shows on the whole boss.
    /// </summary>
    private static Material Material => AssetRegistry.GetOrAdd("boss/material", () => new Material(BuiltInShaders.Lit, "boss/material"));

    private static Mesh TrunkMesh => AssetRegistry.GetOrAdd("boss/trunk", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(0.8f, 3.2f, 9), Matrix4x4.CreateTranslation(0f, 1.6f, 0f), Bark);
        b.AddMesh(Primitives.Cone(1.3f, 0.9f, 9), Matrix4x4.CreateTranslation(0f, 0.45f, 0f), BarkDark);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * Mathf.Deg2Rad;
            // Scale, then turn, then move: the stretched z axis is swung to point away from the
            // trunk before the root is pushed out. For i = 1 the angle is 72 degrees and the root
            // lands near (1.05, 0.12, 0.34).
            var root = Matrix4x4.CreateScale(0.35f, 0.3f, 1.3f) * Matrix4x4.CreateRotationY(a) *
                Matrix4x4.CreateTranslation(MathF.Sin(a) * 1.1f, 0.12f, MathF.Cos(a) * 1.1f);
            b.AddMesh(Primitives.Sphere(1f, 6, 4), root, BarkDark);
        }

        // A scowl of dark bark over two glowing eyes and a mouth of splinters.
        b.AddBox(new Vector3(0f, 2.55f, 0.74f), new Vector3(0.9f, 0.14f, 0.12f), BarkDark, Quat.Euler(0f, 0f, 0f));
        b.AddMesh(Primitives.Sphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(-0.28f, 2.35f, 0.76f), Eye);
        b.AddMesh(Primitives.Sphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(0.28f, 2.35f, 0.76f), Eye);
        b.AddBox(new Vector3(0f, 1.85f, 0.76f), new Vector3(0.6f, 0.2f, 0.1f), new Color(0.08f, 0.05f, 0.03f));
        return b.ToMesh("boss/trunk");
    });

    private static Mesh CrownMesh => AssetRegistry.GetOrAdd("boss/crown", () =>
    {
        var b = new MeshBuilder();
        // The fixed seed gives the same crown on every run. Each ball draws x, y, z and then its
        // size, so adding or reordering a draw reshapes the balls after it.
        var rng = new Rng(41);
        for (int i = 0; i < 7; i++)
        {
            var at = new Vector3(rng.Range(-1.1f, 1.1f), rng.Range(0f, 1.2f), rng.Range(-1.1f, 1.1f));
            b.AddMesh(Primitives.Sphere(rng.Range(0.9f, 1.4f), 7, 5), Matrix4x4.CreateTranslation(at), i % 2 == 0 ? Leaf : LeafLight);
        }

        return b.ToMesh("boss/crown");
    });

    private static Mesh ArmMesh => AssetRegistry.GetOrAdd("boss/arm", () =>
    {
        var b = new MeshBuilder();
        // Hangs from the shoulder down -Y, with three twig fingers.
        b.AddMesh(Primitives.Cylinder(0.18f, 1.6f, 7), Matrix4x4.CreateTranslation(0f, -0.8f, 0f), Bark);
        for (int i = -1; i <= 1; i++)
        {
            // The half turn about X points the cone down, and the tilt then fans the fingers
            // outward: i = 1 sits at x 0.12 and leans 0.35 radians further to +x.
            b.AddMesh(Primitives.Cone(0.08f, 0.55f, 5), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateRotationZ(i * 0.35f) *
                Matrix4x4.CreateTranslation(i * 0.12f, -1.6f, 0f), BarkDark);
        }

        return b.ToMesh("boss/arm");
    });

    private static Mesh GunMesh => AssetRegistry.GetOrAdd("boss/gun", () =>
    {
        var b = new MeshBuilder();
        // The quarter turn lays the barrel along z, and the 0.6 shift starts it at the gun's
        // origin, so it runs from z 0 to 1.2 with the glowing band round its end.
        b.AddMesh(Primitives.Cylinder(0.22f, 1.2f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.6f), BarkDark);
        b.AddMesh(Primitives.Cylinder(0.27f, 0.18f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 1.2f), Eye);
        return b.ToMesh("boss/gun");
    });

    /// <summary>Builds the model under <paramref name="root"/>; returns the gun object and the fire point.</summary>
    public static (GameObject Gun, Transform FirePoint) Build(Transform root)
    {
        var body = Part(root, Body, TrunkMesh, Vector3.Zero);
        Part(body.Transform, Crown, CrownMesh, new Vector3(0f, 3.6f, 0f));
        // The arms splay outward by 25 degrees, the same angles as the first idle keys, so the
        // sway starts without a jump.
        Part(body.Transform, LeftArm, ArmMesh, new Vector3(-0.9f, 2.6f, 0.1f)).Transform.LocalRotation = Quat.Euler(0f, 0f, -25f);
        Part(body.Transform, RightArm, ArmMesh, new Vector3(0.9f, 2.6f, 0.1f)).Transform.LocalRotation = Quat.Euler(0f, 0f, 25f);
        var gun = Part(body.Transform, Gun, GunMesh, new Vector3(0f, 2.1f, 0.2f));
        var fire = new GameObject("FirePoint");
        fire.Transform.SetParent(gun.Transform, false);
        // Just past the muzzle band, which ends at z 1.29. As a child of the gun it slides along
        // with it, from z 1.5 in body space at rest to 2.2 when the gun is out.
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 1.3f);
        // The gun starts hidden, and the clips only move it, so the caller has to activate the
        // returned object before the slide can be seen.
        gun.SetActive(false);
        return (gun, fire.Transform);
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material;
        return go;
    }

    /// <summary>The boss's states: "Idle", "Hit", "GunOut", "GunIn", "Bomb", "GroundHit" and "GroundHitDown".</summary>
    public static AnimatorController Animator => AssetRegistry.GetOrAdd("boss/animator", () =>
    {
        // Hit, GunMoveOut and Bomb are tested only from Idle, GunMoveIn only from GunOut and
        // GunHold. No transition enters GroundHit or GroundHitDown, or leaves GroundHit, so those
        // steps have to be played by state name.
        var c = new AnimatorController("TreeBoss").AddTrigger("Hit").AddTrigger("GunMoveOut").AddTrigger("GunMoveIn").AddTrigger("Bomb");
        var l = c.BaseLayer;
        // First and last keys match so the 3 second sway loops without a jump. The constant curves
        // hold body scale at 1 and the gun at z 0.2. RotationX has no curve here, so clips that
        // turn a part about X must bring it back to 0 themselves.
        var idle = l.AddState("Idle", new AnimationClip("BossSway", 3f, loop: true)
            .SetCurve(Body + "/" + Crown, ClipProperty.RotationZ, new AnimationCurve(new Keyframe(0f, -3f), new Keyframe(1.5f, 3f), new Keyframe(3f, -3f)))
            .SetCurve(Body + "/" + LeftArm, ClipProperty.RotationZ, new AnimationCurve(new Keyframe(0f, -25f), new Keyframe(1.5f, -18f), new Keyframe(3f, -25f)))
            .SetCurve(Body + "/" + RightArm, ClipProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 25f), new Keyframe(1.5f, 18f), new Keyframe(3f, 25f)))
            .SetCurve(Body, ClipProperty.ScaleY, AnimationCurve.Constant(0f, 3f, 1f))
            .SetCurve(Body + "/" + Gun, ClipProperty.PositionZ, AnimationCurve.Constant(0f, 3f, 0.2f)));
        idle.Loop = true;
        l.DefaultState = idle;
        var hit = l.AddState("Hit", new AnimationClip("BossSlam", 0.7f)
            .SetCurve(Body + "/" + RightArm, ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 60f), new Keyframe(0.35f, -95f), new Keyframe(0.7f, 0f)))
            .SetCurve(Body, ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 8f), new Keyframe(0.7f, 0f))));
        var gunOut = l.AddState("GunOut", new AnimationClip("BossGunOut", 0.3f)
            .SetCurve(Body + "/" + Gun, ClipProperty.PositionZ, AnimationCurve.EaseInOut(0f, 0.2f, 0.3f, 0.9f)));
        // Keeps the gun at z 0.9, where GunOut ends and GunIn begins, for as long as it takes
        // GunMoveIn to arrive.
        var gunHold = l.AddState("GunHold", new AnimationClip("BossGunHold", 0.5f, loop: true)
            .SetCurve(Body + "/" + Gun, ClipProperty.PositionZ, AnimationCurve.Constant(0f, 0.5f, 0.9f)));
        gunHold.Loop = true;
        var gunIn = l.AddState("GunIn", new AnimationClip("BossGunIn", 0.3f)
            .SetCurve(Body + "/" + Gun, ClipProperty.PositionZ, AnimationCurve.EaseInOut(0f, 0.9f, 0.3f, 0.2f)));
        var bomb = l.AddState("Bomb", new AnimationClip("BossThrow", 0.9f)
            .SetCurve(Body + "/" + LeftArm, ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 120f), new Keyframe(0.6f, -40f), new Keyframe(0.9f, 0f))));
        var ground = l.AddState("GroundHit", new AnimationClip("BossGroundHit", 0.5f)
            .SetCurve(Body, ClipProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.12f), new Keyframe(0.5f, 0.8f)))
            .SetCurve(Body + "/" + LeftArm, ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 100f), new Keyframe(0.5f, -60f)))
            .SetCurve(Body + "/" + RightArm, ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 100f), new Keyframe(0.5f, -60f))));
        // Picks up exactly where GroundHit stops, at body scale 0.8 and arms at -60 degrees, and
        // eases back to the rest pose; changing the end keys of one means changing the start of
        // the other.
        var down = l.AddState("GroundHitDown", new AnimationClip("BossGroundUp", 0.6f)
            .SetCurve(Body, ClipProperty.ScaleY, AnimationCurve.EaseInOut(0f, 0.8f, 0.6f, 1f))
            .SetCurve(Body + "/" + LeftArm, ClipProperty.RotationX, AnimationCurve.EaseInOut(0f, -60f, 0.6f, 0f))
            .SetCurve(Body + "/" + RightArm, ClipProperty.RotationX, AnimationCurve.EaseInOut(0f, -60f, 0.6f, 0f)));
        idle.AddTransition(hit).If("Hit").WithDuration(0.05f);
        idle.AddTransition(gunOut).If("GunMoveOut").WithDuration(0.05f);
        idle.AddTransition(bomb).If("Bomb").WithDuration(0.05f);
        // Exit time is a fraction of the clip: 0.95 of 0.3 seconds starts the hold after about
        // 0.285 seconds.
        gunOut.AddTransition(gunHold).WithExitTime(0.95f).WithDuration(0.02f);
        gunHold.AddTransition(gunIn).If("GunMoveIn").WithDuration(0.02f);
        // Lets the gun be called back while it is still sliding out, without waiting for the hold.
        gunOut.AddTransition(gunIn).If("GunMoveIn").WithDuration(0.02f);
        // These one-shot states return to Idle unprompted near their end, Hit after about 0.665 of
        // its 0.7 seconds. GunHold is left out because it must wait for its trigger.
        foreach (var s in new[] { hit, gunIn, bomb, down })
        {
            s.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.1f);
        }

        return c;
    });
}
