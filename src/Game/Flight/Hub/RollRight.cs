namespace Roamtown.Flight;

/// <summary>The hub's "RollRight" hold button.</summary>
public sealed class RollRight : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileRollRight();
}
