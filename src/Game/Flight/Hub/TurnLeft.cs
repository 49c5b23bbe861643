namespace Roamtown.Flight;

/// <summary>The hub's "TurnLeft" hold button.</summary>
public sealed class TurnLeft : HubButton
{
    protected override void Hold(Manager hub) => hub.MobileTurnLeft();

    protected override void Release(Manager hub) => hub.MobileReleaseTurnLeft();
}
