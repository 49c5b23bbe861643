/*
 * Tells ClipBinding.Entry whether a channel needs quaternion composition or plain components.
 */
namespace Roamtown.Platform.Animation;

internal enum ChannelKind
{
    Position,
    Rotation,
    Scale,
    BlendShape,
    Float,
    Color,
}
