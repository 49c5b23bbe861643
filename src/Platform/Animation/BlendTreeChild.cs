namespace Roamtown.Platform.Animation;

/// <summary>A clip of a <see cref="BlendTree"/> at its parameter threshold.</summary>
public readonly record struct BlendTreeChild(AnimationClip Clip, float Threshold);
