namespace Roamtown.Platform.Tweening;

/// <summary>Shapes of a tween's progress over time. Back and elastic curves overshoot the end value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
    InSine,
    OutSine,
    InOutSine,
}
