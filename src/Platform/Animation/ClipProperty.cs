namespace Roamtown.Platform.Animation;

/// <summary>What a clip curve drives on its node.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angle about X in degrees (rotations blend as quaternions).</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>A blend-shape weight (0–100) on the node's <see cref="IBlendShapeTarget"/>, named by the curve's key.</summary>
    BlendShape,

    /// <summary>A named float on the node's <see cref="IAnimatedFloatTarget"/>.</summary>
    Float,

    /// <summary>Red of the node's <see cref="IColorTarget"/> (0–1).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
