/*
 * Publishes the latest zone to wake in its own static field; FlyerTrigger handles entering and
 * leaving.
 */
using Roamtown.Platform;

namespace Quindle;

/// <summary>The zone at the eagle.</summary>
public sealed class EagleTrigger : FlyerTrigger
{
    public static EagleTrigger? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
