using Roamtown.Platform;

namespace Quindle;

/// <summary>A second guide line with the same path; it always draws with its own line renderer.</summary>
public sealed class PlayerController : GuideLine
{
    public static PlayerController? ins;

    protected override void OnEnable()
    {
        ins = this;
        Prepare(keepSetLine: false);
    }

    [EngineReset]
    internal static void ResetStatic() => ins = null;
}
