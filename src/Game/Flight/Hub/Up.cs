/*
 * Forwards the button's hold and its release to the flyer, which does the climbing.
 */
namespace Roamtown.Flight;

/// <summary>The hub's "Up" hold button.</summary>
public sealed class Up : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileUp();

    protected override void Release(IHoldButtonTarget flyer) => flyer.MobileReleaseUp();
}
