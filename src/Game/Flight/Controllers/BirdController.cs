namespace Roamtown.Flight;

/// <summary>Rider of the duck and the dragon: takes off with Space, lands on touching a "Road", glides while diving.</summary>
public sealed class BirdController : CreatureRider
{
    public float groundMovementSpeed = 1f;

    protected override bool YawFromTouchIsScaled => true;

    protected override void Start()
    {
        SetUp();
        if (activated)
        {
            Activate();
        }
    }

    /// <summary>Leaves the ground (nothing while already flying).</summary>
    public override void TakeOff()
    {
        var model = Model;
        if (model == null || model.inAir)
        {
            return;
        }

        model.TakeOff();
        takeOff = model.inAir;
        SetBool(FlyToIdle, false);
        SetBool(IdleToFly, true);
        SetBool(GlideToIdle, false);
        PlayWings();
    }

    public void AnimationLogic()
    {
        var model = Model;
        if (model != null && model.canDive)
        {
            SetBool(FlyToGlide, model.diving);
            SetBool(GlideToFly, !model.diving);
        }
    }

    protected override void AfterSteering() => AnimationLogic();
}
