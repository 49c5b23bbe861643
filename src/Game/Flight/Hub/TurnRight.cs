/*
 * Forwards the button's hold and its release to the flyer, which does the turning.
 */
namespace Roamtown.Flight;

/// <summary>The hub's "TurnRight" hold button.</summary>
public sealed class TurnRight : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileTurnRight();

    protected override void Release(IHoldButtonTarget flyer) => flyer.MobileReleaseTurnRight();
}
