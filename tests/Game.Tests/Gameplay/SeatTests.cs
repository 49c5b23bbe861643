/*
 * Checks what getting on and out of a vehicle does to the hero, the camera and the HUD.
 * BuildWithVehicle adds what a seat changes: a character controller, an animator, a visible body,
 * and a car with an exit point. Tests then call GetOnVehicle with the car and, where needed,
 * GetOutVehicle with the exit, mostly reading the result without running a frame. The second
 * argument is true for a motorbike, which keeps the body in view and sets the ride triggers.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class SeatTests : HudTest
{
    private Transform car = null!;
    private Transform exit = null!;
    private Animator anim = null!;
    private GameObject body = null!;

    /// <summary>
    /// The animator holds the Swim flag and the two motorbike triggers that the tests read back.
    /// The body is a child of the hero, so it can be hidden while the hero object itself stays
    /// active.
    /// </summary>
    private void BuildWithVehicle(ControllerType scheme = ControllerType.KeyboardMouse)
    {
        Build(scheme, () =>
        {
            var player = Hero.GameObject;
            player.AddComponent<CharacterController>();
            anim = player.AddComponent<Animator>();
            anim.Controller = new AnimatorController("Hero").AddBool("Swim").AddTrigger("Ride").AddTrigger("GoOut");
            Hero.Animator = anim;
            body = new GameObject("Body");
            body.Transform.SetParent(player.Transform, false);
            Hero.bodyVisual = body;
            player.Transform.Position = new Vector3(3f, 0f, 3f);
            (car, exit) = TestVehicle.Create("Car", new Vector3(10f, 0f, 20f), 90f);
        });
    }

    public static TheoryData<bool, bool, float> Vehicles => new()
    {
        // motorbike, body shown while seated, camera distance
        { false, false, 24f },
        { true, true, 12f },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Getting_on_seats_the_hero_at_the_vehicle_origin_and_pulls_the_camera_back(bool motor, bool bodyShown, float distance)
    {
        BuildWithVehicle();
        Hero.GetOnVehicle(car, motor);
        Assert.Same(car, Hero.Transform.Parent);
        // Parented at the car's origin, he is carried along by it. Both controllers are off, so
        // neither can move him away while he is seated.
        Assert.Equal(Vector3.Zero, Hero.Transform.LocalPosition);
        Assert.False(Hero.GetComponent<CharacterController>()!.Enabled);
        Assert.False(Hero.GetComponent<ThirdPersonController>()!.Enabled);
        Assert.Equal(bodyShown, body.ActiveSelf);
        Assert.Same(car, Cam.viewTarget);
        Assert.Equal(distance, Cam.distance);
        Assert.Equal(1.75f, Cam.height);
        Assert.True(On(Hud.Button_Interact));
        Assert.False(On(Hud.Button_Pistol));

        // The seat distance holds beyond the zoom limit until the player zooms.
        Host.RunFrames(30);
        Assert.Equal(distance, Cam.distance);
    }

    [Fact]
    public void Motorbike_plays_ride_on_and_go_out_off()
    {
        BuildWithVehicle();
        Hero.GetOnVehicle(car, true);
        Assert.True(TriggerSet("Ride"));
        Hero.GetOutVehicle(exit, true);
        Assert.True(TriggerSet("GoOut"));
        Assert.True(body.ActiveSelf);
    }

    /// <summary>
    /// A trigger reads as a bool while it is set. The test asks right after each call, with no
    /// frame run in between that could use it up.
    /// </summary>
    private bool TriggerSet(string name) => anim.GetBool(name);

    [Fact]
    public void Getting_on_while_swimming_ends_the_swim_and_its_sound()
    {
        BuildWithVehicle();
        var audio = Roamtown.Game.Scenes.SoundService.Create();
        Host.Step();
        var legs = Hero.GetComponent<ThirdPersonController>()!;
        var splash = new GameObject("Splash");
        legs.SwimmingParticle = splash;
        legs.isSwimming = true;
        anim.SetBool("Swim", true);
        audio.Play_Swimming();
        // Confirms that the sound is running first; otherwise the check after getting on would
        // pass without proving anything.
        Assert.True(audio.audioSource_Swimming!.IsPlaying);

        Hero.GetOnVehicle(car, false);
        Assert.False(legs.isSwimming);
        Assert.False(anim.GetBool("Swim"));
        Assert.False(splash.ActiveSelf);
        Assert.False(audio.audioSource_Swimming.IsPlaying);
    }

    [Fact]
    public void Getting_on_while_aiming_ends_aim_mode()
    {
        BuildWithVehicle();
        // Prepares for toggleAimMode to take effect, with a weapon in the hands and the hero on
        // the ground. Getting on must then also bring the camera root's sideways offset back to 0.
        Hero.WeaponsonHands = true;
        Hero.currentWeaponType = WeaponType.Pistol;
        ThirdPersonController.instance!.Grounded = true;
        Cam.toggleAimMode();
        Assert.True(Cam.aimingMode);
        Hero.GetOnVehicle(car, false);
        Assert.False(Cam.aimingMode);
        Assert.Equal(0f, Hero.playerCameraRoot!.LocalPosition.X);
    }

    [Fact]
    public void Getting_out_puts_the_hero_at_the_exit_point_facing_world_forward()
    {
        BuildWithVehicle(ControllerType.Mobile);
        Hero.currentAirplaneController = car.GameObject.AddComponent<AirplaneController>();
        Hero.currentHelicopterController = car.GameObject.AddComponent<HelicopterController>();
        Hero.GetOnVehicle(car, false);
        car.Position += new Vector3(5f, 0f, 0f);
        // Read after the car has moved 5 m, so the hero must land where the exit is now and not
        // where it was when he got on.
        var expected = exit.Position;

        Hero.GetOutVehicle(exit, false);
        Assert.Null(Hero.Transform.Parent);
        Assert.Equal(expected.X, Hero.Transform.Position.X, 3);
        Assert.Equal(expected.Z, Hero.Transform.Position.Z, 3);
        // Identity means facing world forward, so he does not take over the car's heading.
        Assert.Equal(0f, Quat.Angle(Hero.Transform.Rotation, Quaternion.Identity), 2);
        Assert.True(Hero.GetComponent<CharacterController>()!.Enabled);
        Assert.True(Hero.GetComponent<ThirdPersonController>()!.Enabled);
        Assert.True(body.ActiveSelf);
        Assert.Same(Hero.playerCameraRoot, Cam.viewTarget);
        Assert.Equal(10f, Cam.distance);
        Assert.Equal(1f, Cam.height);
        Assert.True(Hero.currentAirplaneController == null);
        Assert.True(Hero.currentHelicopterController == null);
        Assert.True(On(Hud.Button_Pistol));
        Assert.True(On(Hud.Aim));
        // On the touch scheme the interact button stays.
        Assert.True(On(Hud.Button_Interact));
    }

    [Fact]
    public void A_weapon_hidden_at_get_on_is_no_longer_held_after_get_out()
    {
        BuildWithVehicle();
        Hero.WeaponsonHands = true;
        Hero.currentWeaponType = WeaponType.Pistol;
        Hero.Weapon_Pistol!.SetActive(true);
        Hero.GetOnVehicle(car, false);
        Hero.GetOutVehicle(exit, false);
        Assert.False(Hero.Weapon_Pistol.ActiveSelf);
        Assert.False(Hero.WeaponsonHands);
        // Set so that being off the ground cannot be the cause when aiming is refused. What stops
        // it is the empty hands: the pistol hidden at get on is not given back, and WeaponsonHands
        // is false.
        ThirdPersonController.instance!.Grounded = true;
        Cam.toggleAimMode();
        Assert.False(Cam.aimingMode);
    }
}
