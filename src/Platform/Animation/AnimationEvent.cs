namespace Roamtown.Platform.Animation;

/// <summary>
/// A method called by name on every behaviour of the animated object when playback passes a normalised time of
/// the clip (0–1): once per pass, also when a frame skips over it, and once per loop. No receiver is required.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, object? Argument = null);
