/*
 * Picks the case TweenSystem uses to read and write values.
 */
namespace Roamtown.Platform.Tweening;

internal enum TweenKind
{
    Value,
    Position,
    LocalPosition,
    PositionY,
    LocalScale,
    Rotation,
    LocalRotation,
    LocalEuler,
    Color,
}
