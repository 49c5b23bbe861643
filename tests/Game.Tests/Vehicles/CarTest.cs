using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Vehicles;

namespace Roamtown.Game.Tests.Vehicles;

/// <summary>
/// A flat 400 m ground with one parked drivable sedan at the origin facing +Z, the hero a few metres off, the scene
/// manager with the game's key bindings, the full HUD and its driving controls.
/// </summary>
public abstract class CarTest : HudTest
{
    protected CarController Car { get; private set; } = null!;

    protected Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    protected CarDoors Doors { get; private set; } = null!;

    protected WheelCollider[] Wheels => new[]
    {
        Car.frontLeftWheelCollider!, Car.frontRightWheelCollider!, Car.rearLeftWheelCollider!, Car.rearRightWheelCollider!,
    };

    /// <summary>Forward speed in m/s.</summary>
    protected float Speed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

    protected void BuildCar(ControllerType scheme = ControllerType.KeyboardMouse, Action? extra = null)
    {
        Build(scheme, () =>
        {
            Ground();
            Car = DrivableCars.Create("Car", new CarLook(CarModel.Sedan, CarLook.Paints[0]), Vector3.Zero, 0f);
            Hero.Transform.Position = new Vector3(-4f, 0f, 0f);
            Doors = DrivingControls.Create(Hud, scheme);
            extra?.Invoke();
        });
        GamePlayScene.BindKeys(GameManager.Instance!);
    }

    /// <summary>Gets on and waits out the in-use delay.</summary>
    protected void Board()
    {
        Car.GetOn();
        Host.RunSeconds(0.15f);
        Assert.True(Car.isPlayerDriving);
    }

    /// <summary>Holds <paramref name="keys"/> for <paramref name="seconds"/>, then lets go.</summary>
    protected void Hold(float seconds, params KeyCode[] keys)
    {
        Keys.Hold(keys);
        Host.RunSeconds(seconds);
        foreach (var k in keys)
        {
            Keys.Release(k);
        }
    }

    protected void Tap(KeyCode key)
    {
        Keys.Hold(key);
        Host.Step();
        Keys.Release(key);
        Host.Step();
    }

    protected static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }
}
