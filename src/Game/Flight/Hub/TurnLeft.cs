/*
 * Forwards the button's hold and its release to the flyer, which does the turning.
 */
namespace Roamtown.Flight;

/// <summary>The hub's "TurnLeft" hold button.</summary>
public sealed class TurnLeft : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileTurnLeft();

    protected override void Release(IHoldButtonTarget flyer) => flyer.MobileReleaseTurnLeft();
}
