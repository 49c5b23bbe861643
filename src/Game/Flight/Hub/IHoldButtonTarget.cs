namespace Roamtown.Flight;

/// <summary>
/// What the on-screen hold buttons drive: the flying hub's selected flyer, or a city flyer's own rider.
/// </summary>
public interface IHoldButtonTarget
{
    void MobileUp();

    void MobileDown();

    void MobileTurnLeft();

    void MobileTurnRight();

    void MobileRollLeft();

    void MobileRollRight();

    void MobileReleaseUp();

    void MobileReleaseDown();

    void MobileReleaseTurnLeft();

    void MobileReleaseTurnRight();
}
