/*
 * Publishes the latest zone to wake through a static field, set before the inherited flyer set-up
 * runs.
 */
using Roamtown.Platform;

namespace Quindle;

/// <summary>The zone at a helicopter flyer.</summary>
public sealed class HeliTrigger : FlyerTrigger
{
    public static HeliTrigger? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
