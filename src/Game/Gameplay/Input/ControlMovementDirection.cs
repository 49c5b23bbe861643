namespace Quindle;

/// <summary>The axes an on-screen control responds to (bit flags).</summary>
[Flags]
public enum ControlMovementDirection
{
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
