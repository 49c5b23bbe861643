using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// A flat collider in the XY plane of the world (UI elements, a wheel's pegs and needle). Every pair of enabled 2D
/// colliders on different objects where at least one is a trigger reports trigger enter, stay and exit after each
/// physics step; it follows its transform's world position, rotation about Z and scale. Switching one off sends
/// exit to both sides at once, and switching it on again enters at the next step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SceneField]
    private Vector2 offset;

    [SceneField]
    private bool isTrigger = true;

    internal bool registered;

    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>Trigger flag (2D colliders only report overlaps; they never push).</summary>
    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>World centre in the XY plane.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Rotation about Z in radians.</summary>
    internal float WorldAngle
    {
        get
        {
            var r = Transform.Right;
            return MathF.Atan2(r.Y, r.X);
        }
    }

    internal Vector2 WorldScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    protected internal override void OnEnable() => Physics2DWorld.Instance.Add(this);

    protected internal override void OnDisable() => Physics2DWorld.Instance.Remove(this);
}
