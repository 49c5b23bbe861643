/*
 * Fits out a jet or a helicopter for flying: each builder takes the bare model, places it, adds
 * box colliders and a Rigidbody, then its controller with smoke, sounds and explosion, and
 * finishes with the exit point and boarding zone. Exit and Zone are shared by both and hang their
 * objects under the root, so these travel with the aircraft. The colliders, exit and zone are
 * measured from the model's origin at ground level, so a change to a model's size has to be
 * followed here.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Turns built aircraft into ones the hero can fly: the jet (velocity-flown, engine loop and starter, smoke, an
/// explosion) and the helicopter (force-flown, rotors, rotor loop, motor smoke, an explosion, the stored skin), each
/// with an exit point and an interaction zone tagged "Airplane" or "Helicopter".
/// </summary>
public static class Aircraft
{
    public const string AirplaneTag = "Airplane";
    public const string HelicopterTag = "Helicopter";
    public const float AirplaneMass = 2500f;
    public const float HelicopterMass = 1200f;

    /// <summary>Builds a jet standing at <paramref name="position"/> heading <paramref name="yaw"/>; it never sinks below <paramref name="minHeight"/>.</summary>
    public static AirplaneController Airplane(string name, Vector3 position, float yaw, float minHeight, Transform? parent = null)
    {
        var parts = AirplaneModel.Build(name, parent);
        var root = parts.Root;
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var fuselage = root.AddComponent<BoxCollider>();
        fuselage.Center = new Vector3(0f, AirplaneModel.FuselageHeight, 0f);
        fuselage.Size = new Vector3(1.4f, 1.4f, AirplaneModel.Length);
        var wings = root.AddComponent<BoxCollider>();
        wings.Center = new Vector3(0f, AirplaneModel.FuselageHeight - 0.25f, -0.4f);
        wings.Size = new Vector3(AirplaneModel.Span, 0.2f, 1.9f);
        // Reaches from y = 0 to 1, so its underside is level with the root and the jet rests with
        // its origin on the ground.
        var gear = root.AddComponent<BoxCollider>();
        gear.Center = new Vector3(0f, 0.5f, 1f);
        gear.Size = new Vector3(2.6f, 1f, 4.4f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = AirplaneMass;
        body.AngularDrag = 2f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var plane = root.AddComponent<AirplaneController>();
        plane.Rigidbody = body;
        plane.minYPos = minHeight;
        // Both builders read exhausts 0 and 1, so a model has to supply at least two.
        plane.CurrentSmokeParticle = new ParticleSystem?[] { VehicleEffects.Smoke(parts.Exhausts[0].GameObject, 0.4f), VehicleEffects.Smoke(parts.Exhausts[1].GameObject, 0.4f) };
        plane.BodyExplosionParticle = VehicleEffects.ExplosionTemplate();
        plane.EngineSound_Jet_clip = VehicleSounds.Jet;
        plane.EngineStart_Jet_clip = VehicleSounds.JetStart;
        plane.EngineSound_source = VehicleEffects.Loop(root.Transform, "Engine", VehicleSounds.Jet, 0f);
        plane.EngineStarter_source = VehicleEffects.Loop(root.Transform, "Starter", VehicleSounds.JetStart, 1f);
        // The helper is the one used for the engine loop, so looping is turned off here for the
        // starter to sound once per play.
        plane.EngineStarter_source.Loop = false;
        Exit(root.Transform, plane, new Vector3(-3f, 0f, 2.5f));
        Zone(root.Transform, AirplaneTag, new Vector3(0f, 1.2f, 1.5f), new Vector3(8f, 2.6f, 9f));
        VehicleEffects.ViewTarget(root.Transform, fuselage.Center);
        // The jet starts with its controller off and does nothing by itself until something
        // enables it. The helicopter's controller is left on; there only the main rotor is
        // switched off.
        plane.Enabled = false;
        return plane;
    }

    /// <summary>Builds a helicopter standing at <paramref name="position"/> heading <paramref name="yaw"/>.</summary>
    public static HelicopterController Helicopter(string name, Vector3 position, float yaw, Transform? parent = null)
    {
        var parts = HelicopterModel.Build(name, VehicleSkins.PaintOf("helicopter"), parent);
        var root = parts.Root;
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var cabin = root.AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0f, 1.25f, 0.3f);
        cabin.Size = new Vector3(1.8f, 2.5f, 3.6f);
        var boom = root.AddComponent<BoxCollider>();
        // Spans z = -5.6 to -1.6, starting 0.1 behind the cabin box, which ends at -1.5. Its
        // underside is at 1.5, so the cabin box alone touches the ground.
        boom.Center = new Vector3(0f, 1.8f, -3.6f);
        boom.Size = new Vector3(0.5f, 0.6f, 4f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = HelicopterMass;
        body.AngularDrag = 3f;
        body.CenterOfMass = new Vector3(0f, 1.1f, 0f);
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var heli = root.AddComponent<HelicopterController>();
        // Despite its name this is the Rigidbody, not the visible model.
        heli.HelicopterModel = body;
        var main = parts.MainRotor.GameObject.AddComponent<HeliRotorController>();
        main.RotateAxis = HeliRotorController.Axis.Y;
        var tail = parts.TailRotor.GameObject.AddComponent<HeliRotorController>();
        tail.RotateAxis = HeliRotorController.Axis.X;
        heli.MainRotorController = main;
        heli.SubRotorController = tail;
        // The same component as MainRotorController, so disabling it on the next line affects both
        // references. The tail rotor's component stays enabled.
        heli.rotorEngine = main;
        main.Enabled = false;
        heli.Particle_Motor_Left = VehicleEffects.Smoke(parts.Exhausts[0].GameObject, 0.2f);
        heli.Particle_Motor_Right = VehicleEffects.Smoke(parts.Exhausts[1].GameObject, 0.2f);
        heli.HelicopterExplosionParticle = VehicleEffects.ExplosionTemplate();
        heli.audioSource = VehicleEffects.Loop(root.Transform, "Engine", VehicleSounds.Rotor, 0.5f);
        Exit(root.Transform, heli, new Vector3(-2.2f, 0f, 0.6f));
        Zone(root.Transform, HelicopterTag, new Vector3(0f, 1.2f, 0f), new Vector3(8f, 2.6f, 8f));

        VehicleEffects.ViewTarget(root.Transform, cabin.Center);
        var skin = root.AddComponent<TextureSetVehicles>();
        skin.type = TextureSetVehicles.VehicleType.Helicopter;
        // Has to be the same paint lookup the model was built with above, so that the skin refers
        // to the paint the body wears.
        skin.Main = VehicleSkins.PaintOf("helicopter");
        skin.Helicopter = VehicleSkins.Textures("helicopter", VehicleSkins.Helicopter);
        return heli;
    }

    private static void Exit(Transform root, BoardedVehicle vehicle, Vector3 local)
    {
        var exit = new GameObject("GetOutPoint");
        exit.Transform.SetParent(root, false);
        // Local to the aircraft, so the point keeps its side whatever the heading. Both offsets in
        // use fall inside the boarding zone: the jet's x = -3 against a half width of 4.
        exit.Transform.LocalPosition = local;
        vehicle.playerGetOutPoint = exit.Transform;
    }

    private static void Zone(Transform root, string tag, Vector3 centre, Vector3 size)
    {
        // The tag sits on this child and not on the root, so it is the zone that answers to
        // "Airplane" or "Helicopter". As a trigger it detects overlap without blocking; both zones
        // reach from y = -0.1 to 2.5, slightly into the ground.
        var zone = new GameObject("BoardingZone") { Tag = tag };
        zone.Transform.SetParent(root, false);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = centre;
        trigger.Size = size;
    }
}
