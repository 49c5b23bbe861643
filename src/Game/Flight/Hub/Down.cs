namespace Roamtown.Flight;

/// <summary>The hub's "Down" hold button.</summary>
public sealed class Down : HubButton
{
    protected override void Hold(Manager hub) => hub.MobileDown();

    protected override void Release(Manager hub) => hub.MobileReleaseDown();
}
