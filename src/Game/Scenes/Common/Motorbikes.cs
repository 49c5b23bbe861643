/*
 * Assembles a motorbike ready to be ridden. Create builds the model, puts the collider, body and
 * controller on its root, then adds wheels, effects, seat, exit point, door zone and skins, wiring
 * most of them into the one BikeController. Wheel runs once per axle and derives the mounting
 * height from the same spring it sets. The bike comes back parked, with its body frozen, brakes on
 * and controller disabled, and those holds must be released before it can be driven.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Turns a built motorbike into one the hero can ride: a 220 kg body that cannot roll over (the body visual leans
/// instead), two wheel colliders, exhaust smoke, engine and horn, a seat and exit point and a door zone tagged "Bike";
/// its skin is one of four, drawn at random.
/// </summary>
public static class Motorbikes
{
    public const string BikeTag = "Bike";
    public const float Mass = 220f;
    public const float SuspensionDistance = 0.2f;

    public static BikeController Create(string name, Vector3 position, float yaw, Transform? parent = null)
    {
        var paint = VehicleSkins.PaintOf("motorbike");
        var parts = MotorbikeModel.Build(name, paint, parent);
        var root = parts.Root;
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

        // Spans 0.35 to 1.05 m above the root, so the underside clears flat ground and the wheels
        // carry the bike.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(0.5f, 0.7f, 1.9f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 1f;
        body.CenterOfMass = new Vector3(0f, 0.75f, 0f);
        // Held until the first ride, while its wheels find the ground (their first touch would kick it up).
        body.Constraints = RigidbodyConstraints.FreezeAll;

        var bike = root.AddComponent<BikeController>();
        // The two shares split the body's weight between the axles and must add up to 1, or the
        // wheels would be mounted for the wrong load.
        bike.frontWheelCollider = Wheel(root.Transform, "WheelCollider_Front", parts.FrontWheel.LocalPosition, 0.55f);
        bike.rearWheelCollider = Wheel(root.Transform, "WheelCollider_Rear", parts.RearWheel.LocalPosition, 0.45f);
        // Parked on its brakes.
        bike.frontWheelCollider.BrakeTorque = bike.brakeForce;
        bike.rearWheelCollider.BrakeTorque = bike.brakeForce;
        bike.frontWheelTransform = parts.FrontWheel;
        bike.rearWheelTransform = parts.RearWheel;
        bike.bodyVisual = parts.Body;
        bike.smokeParticles = new ParticleSystem?[] { VehicleEffects.Smoke(parts.Exhaust.GameObject, 0.12f) };
        bike.engineSound = VehicleEffects.Loop(root.Transform, "Engine", VehicleSounds.Bike, 0.35f);
        bike.engineSound.Pitch = 0.9f;
        bike.audioSource_Horn = VehicleEffects.Loop(root.Transform, "Horn", VehicleSounds.Horn, 0.45f);

        // Hung on the body visual, not the root, so the seated hero leans with the bike.
        var seat = new GameObject("GetInPoint");
        seat.Transform.SetParent(parts.Body, false);
        seat.Transform.LocalPosition = new Vector3(0f, MotorbikeModel.SeatHeight - 0.9f, -0.25f);
        bike.playerGetInPoint = seat.Transform;
        // Hung on the root, so leaning the body visual does not move the spot where the hero steps
        // off.
        var exit = new GameObject("GetOutPoint");
        exit.Transform.SetParent(root.Transform, false);
        exit.Transform.LocalPosition = new Vector3(-1.1f, 0f, 0f);
        bike.playerGetOutPoint = exit.Transform;

        var zone = new GameObject(DrivableCars.DoorZoneName) { Tag = BikeTag };
        zone.Transform.SetParent(root.Transform, false);
        // Reaches 1.3 m to either side, so the exit point, 1.1 m out, still lies inside the zone.
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        trigger.Size = new Vector3(2.6f, 2f, 2.8f);

        var skins = root.AddComponent<BikeTextureChanger>();
        skins.bikeRenderer.Add(parts.Paintwork);
        skins.bikeTextures.AddRange(VehicleSkins.Textures("motorbike", VehicleSkins.Motorbike));
        VehicleEffects.ViewTarget(root.Transform, box.Center);
        bike.Enabled = false;
        return bike;
    }

    private static WheelCollider Wheel(Transform root, string name, Vector3 restingCentre, float share)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var wheel = go.AddComponent<WheelCollider>();
        wheel.Radius = MotorbikeModel.WheelRadius;
        wheel.Mass = 12f;
        wheel.SuspensionDistance = SuspensionDistance;
        wheel.SuspensionSpring = new JointSpring(22000f, 2200f, 0.5f);
        var spring = wheel.SuspensionSpring;
        float rest = SuspensionDistance * (1f - spring.TargetPosition);
        // Spring compression under this axle's load: in front 220 * 9.81 * 0.55 / 22000 is about
        // 0.054 m, at the rear about 0.044 m.
        float sag = Mass * 9.81f * share / spring.Spring;
        // Raises the mount by the travel left after sagging, about 0.046 m in front and 0.056 m at
        // the rear, so the loaded wheel settles at the model's wheel centre. A spring too soft for
        // its load gives no lift, never a negative one.
        go.Transform.LocalPosition = restingCentre + new Vector3(0f, MathF.Max(0f, rest - sag), 0f);
        return wheel;
    }
}
