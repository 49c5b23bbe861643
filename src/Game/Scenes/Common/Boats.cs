using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Turns a built boat into one the hero can take: an 800 kg body with its hull box, the boat controller, an outboard
/// loop, an exit point on the pier side and an interaction zone tagged "Boat" reaching over the pier.
/// </summary>
public static class Boats
{
    public const string BoatTag = "Boat";
    public const float Mass = 800f;

    /// <summary>Builds a boat at <paramref name="position"/> (its keel) heading <paramref name="yaw"/> degrees.</summary>
    public static BoatController Create(string name, Vector3 position, float yaw, Transform? parent = null)
    {
        var parts = BoatModel.Build(name, parent);
        var root = parts.Root;
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, BoatModel.HullHeight * 0.5f, 0f);
        box.Size = new Vector3(BoatModel.Beam, BoatModel.HullHeight, BoatModel.Length);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 2f;
        body.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Kept level: the hull has no buoyancy to right it, only the depth hold.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        var boat = root.AddComponent<BoatController>();
        boat.Propeller_Left = parts.PropellerLeft;
        boat.Propeller_Right = parts.PropellerRight;
        boat.engineSound = VehicleEffects.Loop(root.Transform, "Engine", VehicleSounds.Boat, 0.4f);

        var exit = new GameObject("GetOutPoint");
        exit.Transform.SetParent(root.Transform, false);
        exit.Transform.LocalPosition = new Vector3(-(BoatModel.Beam * 0.5f + 1.6f), BoatModel.HullHeight, 0f);
        boat.playerGetOutPoint = exit.Transform;

        var zone = new GameObject("BoardingZone") { Tag = BoatTag };
        zone.Transform.SetParent(root.Transform, false);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, BoatModel.HullHeight + 0.5f, 0f);
        trigger.Size = new Vector3(BoatModel.Beam + 5f, 2.6f, BoatModel.Length + 1f);
        VehicleEffects.ViewTarget(root.Transform, box.Center);
        return boat;
    }
}
