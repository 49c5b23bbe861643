using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>What the flying hub needs of every flyer's rider: its camera, switching it on and off, its touch flag.</summary>
public interface IFlyerController
{
    /// <summary>The flyer's own camera (with an audio listener on its object): the hand-over's target.</summary>
    Camera? FlyerCamera { get; }

    /// <summary>The flyer's own touch-mode flag, which the hub inverts.</summary>
    bool MobileInputControl { get; set; }

    void Activate();

    void Deactivate();
}
