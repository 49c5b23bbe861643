namespace Roamtown.Platform;

/// <summary>An input source where nothing is ever pressed.</summary>
public sealed class NullInput : IInputSource
{
    /// <summary>The shared instance.</summary>
    public static NullInput Instance { get; } = new();

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
    }
}
