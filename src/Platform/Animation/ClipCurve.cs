namespace Roamtown.Platform.Animation;

/// <summary>
/// One curve of a clip: the node it drives (a path relative to the animated root such as "Hips/Spine", a bare node
/// name found anywhere below the root, or "" for the root itself), the property, and for blend shapes and named floats
/// the shape or property name. Curve time is in seconds.
/// </summary>
public sealed record ClipCurve(string Path, ClipProperty Property, string? Key, AnimationCurve Curve);
