namespace Roamtown.Platform.Animation;

/// <summary>Which parts of a node's local transform a pose applies.</summary>
[Flags]
public enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,

    /// <summary>Rotation only: a pose taken from a figure of other proportions keeps the target's bone lengths.</summary>
    RotationOnly = Rotation,
    All = Position | Rotation | Scale,
}
