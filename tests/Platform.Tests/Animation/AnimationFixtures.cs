using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

/// <summary>Small trees, clips and receivers shared by the animation tests.</summary>
internal static class AnimationFixtures
{
    /// <summary>Figure → Hips → Spine → Head, and Hips → LeftLeg.</summary>
    public static GameObject Figure(string name = "Figure")
    {
        var root = new GameObject(name);
        var hips = Child(root.Transform, "Hips");
        var spine = Child(hips, "Spine");
        Child(spine, "Head");
        Child(hips, "LeftLeg");
        return root;
    }

    public static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>A clip that holds <paramref name="path"/>'s X rotation at <paramref name="degrees"/>.</summary>
    public static AnimationClip Hold(string name, string path, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).SetCurve(path, ClipProperty.RotationX, AnimationCurve.Constant(0f, length, degrees));

    /// <summary>A clip that moves <paramref name="path"/>'s local X from 0 to <paramref name="length"/> metres (x = time).</summary>
    public static AnimationClip Ramp(string name, string path, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).SetCurve(path, ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, length, length));

    public static Vector3 Euler(GameObject root, string node) =>
        Quat.ToEuler((node.Length == 0 ? root.Transform : root.Transform.Find(node)!).LocalRotation);

    public static float AngleX(GameObject root, string node)
    {
        float x = Euler(root, node).X;
        return x > 180f ? x - 360f : x;
    }
}

/// <summary>Counts the animation-event methods called on its object.</summary>
public sealed class EventProbe : Behaviour
{
    public readonly List<string> Calls = new();

    public void Hit() => Calls.Add("Hit");

    public void Step() => Calls.Add("Step");

    public void Say(string word) => Calls.Add("Say:" + word);

    public void Boom() => Calls.Add("Boom");
}

/// <summary>A stand-in for a skinned mesh's blend shapes and a UI graphic's colour.</summary>
public sealed class FakeFace : Component, IBlendShapeTarget, IColorTarget
{
    public readonly float[] Weights = new float[2];

    public Color AnimatedColor { get; set; } = Color.White;

    public int GetBlendShapeIndex(string name) => name switch
    {
        "BLINK" => 0,
        "SMILE" => 1,
        _ => -1,
    };

    public float GetBlendShapeWeight(int index) => Weights[index];

    public void SetBlendShapeWeight(int index, float weight) => Weights[index] = weight;
}
