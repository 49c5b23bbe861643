namespace Roamtown.Flight;

/// <summary>The hub's "TurnRight" hold button.</summary>
public sealed class TurnRight : HubButton
{
    protected override void Hold(Manager hub) => hub.MobileTurnRight();

    protected override void Release(Manager hub) => hub.MobileReleaseTurnRight();
}
