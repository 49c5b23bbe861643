namespace Roamtown.Platform;

/// <summary>Marks a public field as run-time state that a copy must not carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
