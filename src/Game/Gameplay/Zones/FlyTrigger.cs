/*
 * Keeps a static reference separate from EagleTrigger's, then runs FlyerTrigger's Awake to check
 * the scene references.
 */
using Roamtown.Platform;

namespace Quindle;

/// <summary>The zone at a flyer.</summary>
public sealed class FlyTrigger : FlyerTrigger
{
    public static FlyTrigger? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
