namespace Roamtown.Flight;

/// <summary>The hub's "RollLeft" hold button.</summary>
public sealed class RollLeft : HubButton
{
    protected override void Hold(IHoldButtonTarget flyer) => flyer.MobileRollLeft();
}
