namespace Roamtown.Platform.Animation;

/// <summary>A component with a colour that clips and tweens can drive (a UI image or text).</summary>
public interface IColorTarget
{
    Color AnimatedColor { get; set; }
}
