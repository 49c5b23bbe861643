namespace Roamtown.Platform.UI;

/// <summary>State handed down while a canvas is walked for drawing: clipping and group alpha.</summary>
internal readonly record struct UiDrawContext(bool HasClip, Rect Clip, float Alpha);
