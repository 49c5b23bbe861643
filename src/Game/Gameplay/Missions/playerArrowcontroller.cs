using Roamtown.Platform;

namespace Quindle;

/// <summary>The guide line the hero and the checkpoints address; it keeps a world line set in the scene.</summary>
// The component keeps its established lower-case name.
#pragma warning disable CS8981
public sealed class playerArrowcontroller : GuideLine
#pragma warning restore CS8981
{
    public static playerArrowcontroller? ins;

    protected override void Awake() => ins = this;

    protected override void OnEnable() => Prepare(keepSetLine: true);

    public void OnTaskChanged()
    {
    }

    public void OnTaskCompleted() => ClearTarget();

    [EngineReset]
    internal static void ResetStatic() => ins = null;
}
