using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tweening;

/// <summary>
/// Values and transforms moved over time. A tween starts at the next animation stage (after any delay), reading its
/// start value then; it eases from there to the end value over <c>duration</c> seconds of scaled time (real time when
/// asked), loops if asked, and calls its completion once. Destroying the target ends a tween silently.
/// </summary>
public static class Tween
{
    /// <summary>Number of tweens running.</summary>
    public static int ActiveCount => TweenSystem.Instance.ActiveCount;

    /// <summary>Feeds <paramref name="onUpdate"/> a value eased from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var s = TweenSystem.Instance.Acquire(TweenKind.Value, duration);
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        s.OnValue = onUpdate;
        return new TweenHandle(s);
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => Make(TweenKind.Position, target, new Vector4(to, 0f), duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => Make(TweenKind.LocalPosition, target, new Vector4(to, 0f), duration);

    /// <summary>Moves only the world height to <paramref name="y"/>.</summary>
    public static TweenHandle MoveY(Transform target, float y, float duration) => Make(TweenKind.PositionY, target, new Vector4(y, 0f, 0f, 0f), duration);

    /// <summary>Scales (local) to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) => Make(TweenKind.LocalScale, target, new Vector4(to, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shorter arc.</summary>
    public static TweenHandle Rotate(Transform target, Quaternion to, float duration) =>
        Make(TweenKind.Rotation, target, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shorter arc.</summary>
    public static TweenHandle RotateLocal(Transform target, Quaternion to, float duration) =>
        Make(TweenKind.LocalRotation, target, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>Interpolates local Euler angles (degrees) to <paramref name="toDegrees"/>, so whole turns (0 → 360) spin.</summary>
    public static TweenHandle RotateLocalEuler(Transform target, Vector3 toDegrees, float duration) =>
        Make(TweenKind.LocalEuler, target, new Vector4(toDegrees, 0f), duration);

    /// <summary>Fades a colour target (a UI image or text) to <paramref name="to"/>.</summary>
    public static TweenHandle Color(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = TweenSystem.Instance.Acquire(TweenKind.Color, duration);
        s.ColorTarget = target;
        s.Target = target;
        s.Owner = target as EngineObject;
        s.To = new Vector4(to.R, to.G, to.B, to.A);
        return new TweenHandle(s);
    }

    /// <summary>
    /// Kills every tween on <paramref name="target"/> (a transform, its game object, a colour target, or a value tween's
    /// target); with <paramref name="complete"/> each jumps to its end and completes. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Instance.KillTarget(target, complete);

    /// <summary>Stops every tween without completing it.</summary>
    public static void KillAll() => TweenSystem.Instance.KillAll();

    private static TweenHandle Make(TweenKind kind, Transform target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = TweenSystem.Instance.Acquire(kind, duration);
        s.Transform = target;
        s.Target = target;
        s.Owner = target;
        s.To = to;
        return new TweenHandle(s);
    }
}
