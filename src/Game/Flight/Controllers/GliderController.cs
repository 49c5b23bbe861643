namespace Roamtown.Flight;

/// <summary>Rider of the parachute, the glider and the paper airplane; it can launch itself at start.</summary>
public sealed class GliderController : GliderRider
{
    public bool autoTakeOff;
    public float autoTakeOffSpeed = 10f;

    protected override float UpButtonPitch => -1f;

    protected override void Start()
    {
        gliderFlyingSystem = GetComponent<FlyingSystem.GliderFlyingSystem>();
        if (autoTakeOff && Model != null)
        {
            Model.TakeOff(autoTakeOffSpeed);
        }

        screenCenterX = Roamtown.Platform.Screen.Width * 0.5f;
        if (activated)
        {
            Activate();
        }
    }
}
