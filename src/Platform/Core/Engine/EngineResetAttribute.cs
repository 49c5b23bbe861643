namespace Roamtown.Platform;

/// <summary>
/// Marks a static parameterless method that clears a class's static state (flags, counters, queues).
/// The engine's reset calls every such method after destroying all objects.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineResetAttribute : Attribute
{
}
