namespace Roamtown.Platform.Animation;

/// <summary>A clip registered on a legacy player under a name.</summary>
internal sealed record LegacyClipEntry(string Name, AnimationClip Clip);
