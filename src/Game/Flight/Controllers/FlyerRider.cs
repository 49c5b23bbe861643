using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// What every flyer's rider has: its camera rig and camera, the switch that lets it read input, the look speeds
/// and its own touch flag. Switching it on and off switches its camera and the listener with it.
/// </summary>
public abstract class FlyerRider : Behaviour, IFlyerController
{
    public Transform? springArmTransform;
    public Camera? characterCamera;
    public bool activated;
    public float cameraSpeed = 300f;
    public bool mobileInputControl;
    public float mobileCameraSpeed = 300f;
    public float screenCenterX;

    public Camera? FlyerCamera => characterCamera;

    public bool MobileInputControl
    {
        get => mobileInputControl;
        set => mobileInputControl = value;
    }

    public virtual void Activate()
    {
        activated = true;
        FlyerCameras.Switch(characterCamera, true);
    }

    public virtual void Deactivate()
    {
        activated = false;
        FlyerCameras.Switch(characterCamera, false);
    }

    /// <summary>The keyboard-and-mouse camera of a rig kept level: turned by the look axes, no roll.</summary>
    protected (float X, float Y) KeyboardLook()
    {
        var (x, y) = FlyerCameras.Look(springArmTransform!, cameraSpeed, local: false);
        springArmTransform!.Rotation = Quat.Euler(x, y, 0f);
        return (x, y);
    }

    /// <summary>The touch camera of a rig kept level: turned by the look axes while the pointer holds the right half.</summary>
    protected (float X, float Y) TouchLook()
    {
        var rig = springArmTransform!;
        var (x, y) = FlyerCameras.PointerOnRightHalf(screenCenterX) ? FlyerCameras.Look(rig, mobileCameraSpeed, local: false)
            : (rig.EulerAngles.X, rig.EulerAngles.Y);
        rig.Rotation = Quat.Euler(x, y, 0f);
        return (x, y);
    }

    /// <summary>The free touch camera: the rig turns in its own space by the look axes and moved touches on the right half.</summary>
    protected void FreeTouchLook()
    {
        if (springArmTransform != null)
        {
            FlyerCameras.TouchTurn(springArmTransform, mobileCameraSpeed, screenCenterX);
        }
    }
}
