using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>
/// The remote switches the front-end screens read. Until the remote configuration is present (it plugs itself in
/// through <see cref="Source"/>) every switch reads as off.
/// </summary>
public static class RemoteFlags
{
    /// <summary>The live configuration's switch reader, or null when there is none.</summary>
    public static Func<string, bool>? Source { get; set; }

    /// <summary>Whether the switch <paramref name="name"/> is on; off without a configuration.</summary>
    public static bool IsOn(string name) => Source != null && Source(name);

    /// <summary>Whether a configuration is present.</summary>
    public static bool IsPresent => Source != null;

    [EngineReset]
    private static void ResetStatics() => Source = null;
}
