namespace Roamtown.Flight;

/// <summary>The hub's "Up" hold button.</summary>
public sealed class Up : HubButton
{
    protected override void Hold(Manager hub) => hub.MobileUp();

    protected override void Release(Manager hub) => hub.MobileReleaseUp();
}
