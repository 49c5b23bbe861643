/*
 * Builds the checkpoint flags of a city and the shared assets they use. Build asks Places for the
 * spots and calls Create for each, which assembles the trigger, pole, pennant, animator, confetti
 * and sound as one object tree, then hands the pieces to the Checkpoint component. Meshes, the
 * animator controller and the jingles are made by factories registered under string keys, so flags
 * share them and a change to one shows on each flag. Child names matter, because the animation
 * curves address the pennant as "Flag".
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Checkpoint flags: a white pole on a round plinth with a marker disc on the ground, a pennant that an animator
/// raises on "FlagUp" and then flutters, a hidden confetti burst, a celebration jingle, and a respawn point beside
/// the pole. The hero runs through the 3 m trigger around it.
/// </summary>
public static class Checkpoints
{
    public const float PoleHeight = 4f;
    public const float FlagDown = 0.9f;
    /// <summary>
    /// Height of the pennant's lower edge, not its top: with a 0.55 m tall pennant the upper edge
    /// ends at 3.9 m, just under the 4 m pole.
    /// </summary>
    public const float FlagUp = 3.35f;
    public const float RaiseSeconds = 0.8f;
    public const float TriggerSize = 3f;

    private static readonly Color PoleWhite = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Plinth = new(0.32f, 0.34f, 0.38f);
    private static readonly Color Pennant = new(0.98f, 0.55f, 0.1f);
    private static readonly Color PennantStripe = new(1f, 0.86f, 0.3f);
    private static readonly Color Marker = new(0.98f, 0.6f, 0.14f);
    private static readonly Color[] ConfettiColours =
    {
        new(0.98f, 0.3f, 0.35f), new(0.25f, 0.75f, 0.98f), new(1f, 0.85f, 0.2f), new(0.45f, 0.9f, 0.45f),
    };

    /// <summary>
    /// Where the city's flags stand: on the park's east path, clear of the crossroads the missions use and of the
    /// terrace slope, and in the plaza south of the fountain.
    /// </summary>
    public static Vector3[] Places(CityLayout layout)
    {
        var park = layout.BlockCenter(layout.Park.I, layout.Park.J);
        var plaza = layout.BlockCenter(layout.Plaza.I, layout.Plaza.J);
        // Offset east from the park's centre as a share of the width left inside the pavements: a
        // 60 m block with 4 m pavements would give 52 * 0.24 = 12.48 m.
        float eastPath = (layout.BlockSize - 2f * layout.PavementWidth) * 0.24f;
        return new[] { park + new Vector3(eastPath, 0.02f, 0f), plaza + new Vector3(0f, 0.02f, -8f) };
    }

    /// <summary>Places a flag at each of the city's places; returns them in that order.</summary>
    public static Checkpoint[] Build(CityLayout layout)
    {
        var places = Places(layout);
        var flags = new Checkpoint[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // Names count from 1 while the array counts from 0, so the park flag is Checkpoint_1
            // at index 0 and the plaza flag is Checkpoint_2 at index 1.
            flags[i] = Create("Checkpoint_" + (i + 1), places[i]);
        }

        return flags;
    }

    /// <summary>One checkpoint flag standing at <paramref name="foot"/>, its respawn point 2 m to its east.</summary>
    public static Checkpoint Create(string name, Vector3 foot)
    {
        var go = new GameObject(name);
        go.Transform.Position = foot;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerSize, 2.5f, TriggerSize);
        // Half the box's height, so the trigger stands on the foot point instead of being sunk
        // halfway into the ground.
        trigger.Center = new Vector3(0f, 1.25f, 0f);

        var visual = Child(go.Transform, "Pole", Vector3.Zero);
        visual.GameObject.AddComponent<MeshFilter>().SharedMesh = PoleMesh;
        visual.GameObject.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
        // The solid collider sits on the pole's own node, apart from the root's trigger, and
        // covers the pole only; the plinth and ground ring get none here.
        var solid = visual.GameObject.AddComponent<CapsuleCollider>();
        solid.Radius = 0.12f;
        solid.Height = PoleHeight;
        solid.Center = new Vector3(0f, PoleHeight * 0.5f, 0f);

        // The name must stay equal to the path in FlagController's curves, and the height matches
        // the "Down" clip, so the pennant does not jump when the animator takes over.
        var flag = Child(go.Transform, "Flag", new Vector3(0f, FlagDown, 0f));
        flag.GameObject.AddComponent<MeshFilter>().SharedMesh = PennantMesh;
        flag.GameObject.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;

        var animator = go.AddComponent<Animator>();
        animator.Controller = FlagController;

        // At 2 m out the point lies beyond the trigger's 1.5 m half width, and clear of the pole's
        // collider.
        var respawn = Child(go.Transform, "RespawnPoint", new Vector3(2f, 0.1f, 0f));
        var confetti = Confetti(go.Transform);

        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.5f;

        var checkpoint = go.AddComponent<Checkpoint>();
        checkpoint.checkpointPosition = respawn;
        checkpoint.animator = animator;
        checkpoint.Coffiti = confetti;
        checkpoint.audioSource = source;
        checkpoint.celebrationSounds = new[] { Jingle(0), Jingle(1) };
        // No character-selection view in this city: opening it would switch the hero off for good.
        checkpoint.isCheckpointReached = false;
        return checkpoint;
    }

    private static Mesh PoleMesh => AssetRegistry.GetOrAdd("checkpoint/pole", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(0.8f, 0.12f, 20, Plinth), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), Color.White);
        // The outer radius of 1.45 m keeps the ring just inside the trigger, whose sides are 1.5 m
        // from the pole.
        Ring(b, 1.2f, 1.45f, 0.015f, 32, Marker);
        b.AddMesh(Primitives.Cylinder(0.06f, PoleHeight, 10, PoleWhite), Matrix4x4.CreateTranslation(0f, PoleHeight * 0.5f, 0f), Color.White);
        b.AddMesh(Primitives.Sphere(0.12f, 10, 6, Pennant), Matrix4x4.CreateTranslation(0f, PoleHeight + 0.06f, 0f), Color.White);
        return b.ToMesh("checkpoint/pole");
    });

    // A flat ring on the ground that marks the trigger without hiding the path.
    private static void Ring(MeshBuilder b, float inner, float outer, float y, int segments, Color colour)
    {
        for (int i = 0; i < segments; i++)
        {
            // Each segment spans 1/32 of a turn (11.25 degrees) as called here; the last one ends
            // at a full turn, which closes the ring on the first.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var lift = new Vector3(0f, y, 0f);
            b.AddQuad(d0 * inner + lift, d0 * outer + lift, d1 * outer + lift, d1 * inner + lift, Vector3.UnitY, colour);
        }
    }

    // A swallow-tailed pennant in the pole's local x, both faces drawn.
    private static Mesh PennantMesh => AssetRegistry.GetOrAdd("checkpoint/pennant", () =>
    {
        var b = new MeshBuilder();
        const float length = 1.3f, height = 0.55f, notch = 0.35f;
        var top = new Vector3(0.06f, height, 0f);
        var bottom = new Vector3(0.06f, 0f, 0f);
        var tipTop = new Vector3(length, height, 0f);
        var tipBottom = new Vector3(length, 0f, 0f);
        // The point of the cut between the tails: x = 1.3 - 0.35 = 0.95, halfway up at 0.275.
        var inner = new Vector3(length - notch, height * 0.5f, 0f);
        // The same shape is added once per side with opposite normals: upper tail, lower tail, the
        // triangle against the pole, then the stripe.
        foreach (var facing in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            b.AddTriangleFacing(top, tipTop, inner, facing, Pennant);
            b.AddTriangleFacing(bottom, inner, tipBottom, facing, Pennant);
            b.AddTriangleFacing(top, inner, bottom, facing, Pennant);
            b.AddQuad(top + new Vector3(0.1f, 0f, 0f), top + new Vector3(0.3f, 0f, 0f), bottom + new Vector3(0.3f, 0f, 0f),
                bottom + new Vector3(0.1f, 0f, 0f), facing, PennantStripe);
        }

        return b.ToMesh("checkpoint/pennant");
    });

    // Down until "FlagUp"; then raised in 0.8 s and fluttering on the pole.
    private static AnimatorController FlagController => AssetRegistry.GetOrAdd("checkpoint/flag", () =>
    {
        var c = new AnimatorController("Flag").AddTrigger("FlagUp");
        var down = new AnimationClip("FlagDown", 1f, loop: true)
            .SetCurve("Flag", ClipProperty.PositionY, AnimationCurve.Constant(0f, 1f, FlagDown));
        var raise = new AnimationClip("FlagRaise", RaiseSeconds)
            .SetCurve("Flag", ClipProperty.PositionY, AnimationCurve.EaseInOut(0f, FlagDown, RaiseSeconds, FlagUp));
        // Height is held at FlagUp here as well, so the pennant stays raised while it swings. The
        // first and last rotation keys are both -8, which lets the loop restart without a jerk.
        var flutter = new AnimationClip("FlagFlutter", 1.2f, loop: true)
            .SetCurve("Flag", ClipProperty.PositionY, AnimationCurve.Constant(0f, 1.2f, FlagUp))
            .SetCurve("Flag", ClipProperty.RotationY, new AnimationCurve(
                new Keyframe(0f, -8f), new Keyframe(0.3f, 10f), new Keyframe(0.6f, -6f), new Keyframe(0.9f, 12f), new Keyframe(1.2f, -8f)));
        var l = c.BaseLayer;
        var waiting = l.AddState("Down", down);
        waiting.Loop = true;
        var rising = l.AddState("Up", raise);
        var flying = l.AddState("Flying", flutter);
        flying.Loop = true;
        l.DefaultState = waiting;
        waiting.AddTransition(rising).If("FlagUp").WithDuration(0.05f);
        // Leaves at 98% of the 0.8 s raise, about 0.78 s in, and blends for 0.1 s. No transition
        // leads back to "Down", so a raised flag stays up.
        rising.AddTransition(flying).WithExitTime(0.98f).WithDuration(0.1f);
        return c;
    });

    private static GameObject Confetti(Transform parent)
    {
        var root = Child(parent, "Coffiti", new Vector3(0f, PoleHeight, 0f)).GameObject;
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            var piece = Child(root.Transform, "Confetti" + i, Vector3.Zero).GameObject;
            // Tips the emission cone from forward to straight up.
            piece.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
            var ps = piece.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = 2.5f;
            // No steady stream: the two bursts supply all the pieces, 40 + 25 = 65 per colour and
            // 260 over the four systems.
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 40));
            ps.Bursts.Add(new ParticleBurst(0.35f, 25));
            ps.StartLifetime = 2.2f;
            ps.StartSpeed = 6f + i;
            ps.StartSize = 0.14f;
            ps.EndSizeFactor = 0.8f;
            ps.StartColor = ConfettiColours[i];
            ps.EndColor = ConfettiColours[i].WithAlpha(0f);
            ps.GravityModifier = 0.35f;
            ps.ConeAngle = 55f;
            ps.ShapeRadius = 0.2f;
            // A different seed for each colour keeps the four systems from throwing their pieces
            // in the same pattern.
            ps.Seed = 11 + i;
            ps.PlayOnAwake = true;
        }

        // The pieces play on awake, so switching this root on is what sets off the burst.
        root.SetActive(false);
        return root;
    }

    private static AudioClip Jingle(int take) => AssetRegistry.GetOrAdd("checkpoint/jingle-" + take, () =>
    {
        // Both takes are the same seven-note tune, the second two semitones higher; any take other
        // than 0 gets the second.
        int[] notes = take == 0 ? new[] { 60, 64, 67, 72, 67, 72, 76 } : new[] { 62, 66, 69, 74, 69, 74, 78 };
        const float step = 0.16f;
        // Room for the whole tune: 7 * 0.16 + 0.8 = 1.92 s, while the last note starts at 0.96 s
        // and ends at 1.76 s.
        var s = AudioSynth.Silence(step * notes.Length + 0.8f);
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes last longer than the 0.16 s step, so they ring into each other, and the last
            // is held.
            float length = i == notes.Length - 1 ? 0.8f : 0.3f;
            var note = AudioSynth.Tone(Waveform.Square, AudioSynth.NoteFrequency(notes[i]), length, 0.35f).LowPass(2400f).Envelope(Adsr.Pluck)
                .Mix(AudioSynth.Tone(Waveform.Triangle, AudioSynth.NoteFrequency(notes[i] - 12), length, 0.4f).Envelope(Adsr.Pluck));
            s = s.Mix(note, 1f, i * step);
        }

        // Levels are normalized after the echo, since overlapping notes and repeats add up and
        // change the peak.
        return s.Echo(0.14f, 0.18f, 2).Normalize(0.5f).ToClip("checkpoint/jingle-" + take);
    });

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
