/*
 * Passes the hold and release steps of HubButton to the target's down operations.
 */
namespace Roamtown.Flight;

/// <summary>The hub's "Down" hold button.</summary>
public sealed class Down : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileDown();

    protected override void Release(IHoldButtonTarget flyer) => flyer.MobileReleaseDown();
}
