namespace Roamtown.Platform.Animation;

/// <summary>
/// Builds a clip from functions of the phase (0–1 over the clip): each function is sampled into Hermite keys whose
/// slopes come from the function itself, so a few keys per cycle give smooth motion. Sign conventions for bones that
/// hang down (legs, arms): a negative X angle swings them forward; for bones that point up (spine, neck), a positive
/// X angle leans them forward.
/// </summary>
internal sealed class ClipSketch
{
    private readonly AnimationClip clip;
    private readonly float length;
    private readonly int samples;

    public ClipSketch(string name, float length, bool loop, int samples = 16)
    {
        clip = new AnimationClip(name, length, loop);
        this.length = length;
        this.samples = samples;
    }

    public ClipSketch Rot(HumanoidBone bone, ClipProperty axis, Func<float, float> degrees) => Curve(bone.ToString(), axis, degrees);

    public ClipSketch Rot(HumanoidBone bone, ClipProperty axis, float degrees) => Curve(bone.ToString(), axis, _ => degrees);

    public ClipSketch Pos(HumanoidBone bone, ClipProperty axis, Func<float, float> metres) => Curve(bone.ToString(), axis, metres);

    /// <summary>The same function on both sides, mirrored: X angles equal, Z angles negated for the left side.</summary>
    public ClipSketch Pair(string limb, ClipProperty axis, Func<float, float> right, Func<float, float>? left = null)
    {
        left ??= right;
        var l = Enum.Parse<HumanoidBone>("Left" + limb);
        var r = Enum.Parse<HumanoidBone>("Right" + limb);
        bool mirror = axis is ClipProperty.RotationZ or ClipProperty.RotationY;
        Rot(r, axis, right);
        return mirror ? Rot(l, axis, p => -left(p)) : Rot(l, axis, left);
    }

    public ClipSketch Event(float normalizedTime, string functionName)
    {
        clip.AddEvent(normalizedTime, functionName);
        return this;
    }

    public AnimationClip Build() => clip;

    private ClipSketch Curve(string path, ClipProperty property, Func<float, float> f)
    {
        const float h = 1e-3f;
        var keys = new Keyframe[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float p = (float)i / samples;
            float slope = (f(MathF.Min(1f, p + h)) - f(MathF.Max(0f, p - h))) / ((MathF.Min(1f, p + h) - MathF.Max(0f, p - h)) * length);
            keys[i] = new Keyframe(p * length, f(p), slope, slope);
        }

        clip.SetCurve(path, property, new AnimationCurve(keys));
        return this;
    }
}
