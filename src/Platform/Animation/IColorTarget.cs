using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>A component with a colour that clips and tweens can drive (a UI image or text). RGBA, each 0–1.</summary>
public interface IColorTarget
{
    Vector4 AnimatedColor { get; set; }
}
