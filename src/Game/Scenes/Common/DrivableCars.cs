using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Turns a built car into one the hero can take: a 1,200 kg body with its box, four wheel colliders, the car
/// controller (disabled until the first get-on) with its editor values, engine and horn sources, an exit point by the
/// driver's door and a door zone tagged "Car" around the car. It starts parked: held in place, its wheels already on
/// their springs so that getting on does not kick the car off the ground.
/// </summary>
public static class DrivableCars
{
    public const string CarTag = "Car";
    public const string DoorZoneName = "DoorZone";
    public const string ExitPointName = "GetOutPoint";
    public const float Mass = 1200f;
    public const float MotorForce = 1000f;
    public const float BreakForce = 450f;
    public const float MaxSteerAngle = 30f;
    public const float SuspensionDistance = 0.3f;

    public static readonly string[] WheelColliderNames = { "WheelCollider_FL", "WheelCollider_FR", "WheelCollider_RL", "WheelCollider_RR" };

    /// <summary>Builds a parked drivable car at <paramref name="position"/> (on the ground) facing <paramref name="yaw"/> degrees.</summary>
    public static CarController Create(string name, CarLook look, Vector3 position, float yaw, Transform? parent = null)
    {
        var parts = CarBuilder.Build(name, look, parent);
        var root = parts.Root;
        var shape = parts.Shape;
        root.Tag = CarTag;
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

        var (centre, size) = shape.Box;
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.6f;
        body.CenterOfMass = new Vector3(0f, 0.45f, 0.1f);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Constraints = RigidbodyConstraints.FreezeAll;

        var car = root.AddComponent<CarController>();
        car.motorForce = MotorForce;
        car.breakForce = BreakForce;
        car.maxSteerAngle = MaxSteerAngle;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            wheels[i] = Wheel(root.Transform, WheelColliderNames[i], CarBuilder.WheelCentre(shape, i));
        }

        car.frontLeftWheelCollider = wheels[0];
        car.frontRightWheelCollider = wheels[1];
        car.rearLeftWheelCollider = wheels[2];
        car.rearRightWheelCollider = wheels[3];
        car.frontLeftWheelTransform = parts.FrontLeft;
        car.frontRightWheelTransform = parts.FrontRight;
        car.rearLeftWheelTransform = parts.RearLeft;
        car.rearRightWheelTransform = parts.RearRight;

        car.engineSound = Source(root.Transform, "Engine", VehicleSounds.Engine, 0.35f);
        car.engineSound.Pitch = 0.8f;
        car.audioSource_Horn = Source(root.Transform, "Horn", VehicleSounds.Horn, 0.5f);

        var exit = new GameObject(ExitPointName);
        exit.Transform.SetParent(root.Transform, false);
        exit.Transform.LocalPosition = new Vector3(-(shape.Width * 0.5f + 0.9f), 0f, 0.3f);
        car.playerGetOutPoint = exit.Transform;

        var zone = new GameObject(DoorZoneName) { Tag = CarTag };
        zone.Transform.SetParent(root.Transform, false);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        trigger.Size = new Vector3(shape.Width + 2.6f, 2.4f, shape.Length + 1.2f);

        VehicleEffects.ViewTarget(root.Transform, centre);
        car.Enabled = false;
        return car;
    }

    private static WheelCollider Wheel(Transform root, string name, Vector3 restingCentre)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var wheel = go.AddComponent<WheelCollider>();
        wheel.Radius = CarShape.WheelRadius;
        wheel.Mass = 20f;
        wheel.SuspensionDistance = SuspensionDistance;
        wheel.ForceAppPointDistance = 0.3f;
        // Mounted so that the car's weight compresses the spring to the resting wheel centre.
        var spring = wheel.SuspensionSpring;
        float rest = SuspensionDistance * (1f - spring.TargetPosition);
        float sag = Mass * 9.81f / 4f / spring.Spring;
        go.Transform.LocalPosition = restingCentre + new Vector3(0f, MathF.Max(0f, rest - sag), 0f);
        return wheel;
    }

    private static AudioSource Source(Transform root, string name, AudioClip clip, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = volume;
        return source;
    }
}
