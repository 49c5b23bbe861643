using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// One animated value of a bound tree (a node's position, rotation or scale, a shape weight, a colour) and its rest
/// value. A value held in one array per tree, so a pass over a figure's channels reads memory in order.
/// </summary>
internal readonly struct PoseChannel
{
    public PoseChannel(ChannelKind kind, Transform node, Component? target, int index)
    {
        Kind = kind;
        Node = node;
        Target = target;
        Index = index;
        Rest = Read();
        if (kind == ChannelKind.Rotation)
        {
            var e = Quat.ToEuler(node.LocalRotation);
            RestX = Quat.TurnX(e.X);
            RestY = Quat.TurnY(e.Y);
            RestZ = Quat.TurnZ(e.Z);
        }
    }

    public ChannelKind Kind { get; }

    public Transform Node { get; }

    /// <summary>The component for shape, float and colour channels.</summary>
    public Component? Target { get; }

    /// <summary>Shape index or property id.</summary>
    public int Index { get; }

    /// <summary>Rest value: xyz for vectors, a quaternion for rotations, rgba for colours, x for scalars.</summary>
    public Vector4 Rest { get; }

    /// <summary>For rotations: the rest pose's Euler angles as turns about X, Y and Z, for axes a clip leaves alone.</summary>
    public Quaternion RestX { get; }

    public Quaternion RestY { get; }

    public Quaternion RestZ { get; }

    /// <summary>False once the node or component is destroyed (the flag read straight: this runs for every channel every frame).</summary>
    public bool Alive => !Node.IsDestroyed && (Target is null || !Target.IsDestroyed);

    public Vector4 Read() => Kind switch
    {
        ChannelKind.Position => new Vector4(Node.LocalPosition, 0f),
        ChannelKind.Rotation => ToVector(Node.LocalRotation),
        ChannelKind.Scale => new Vector4(Node.LocalScale, 0f),
        ChannelKind.BlendShape => new Vector4(((IBlendShapeTarget)Target!).GetBlendShapeWeight(Index), 0f, 0f, 0f),
        ChannelKind.Float => new Vector4(((IAnimatedFloatTarget)Target!).GetAnimatedFloat(Index), 0f, 0f, 0f),
        _ => FromColor(((IColorTarget)Target!).AnimatedColor),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(Vector4 v)
    {
        switch (Kind)
        {
            case ChannelKind.Position:
                Node.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case ChannelKind.Rotation:
                Node.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case ChannelKind.Scale:
                Node.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case ChannelKind.BlendShape:
                ((IBlendShapeTarget)Target!).SetBlendShapeWeight(Index, v.X);
                break;
            case ChannelKind.Float:
                ((IAnimatedFloatTarget)Target!).SetAnimatedFloat(Index, v.X);
                break;
            default:
                ((IColorTarget)Target!).AnimatedColor = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }

    public static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
