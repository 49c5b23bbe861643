namespace Roamtown.Platform;

/// <summary>
/// Marks a non-public field as set by the scene: copies carry its value, like public fields.
/// Unmarked private fields are run-time state and start fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
