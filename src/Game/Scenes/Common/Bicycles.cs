using System.Numerics;
using Dellwyn.BicycleController;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A bicycle parked at the foot of the park's north-south path, east of where the hero starts: the frame on two ray wheels, the
/// steering column carrying the front wheel, the crank, a rider model per character on the seat, and the zone and
/// HUD button that get the hero on and off.
/// </summary>
public static class Bicycles
{
    public const int BicycleLayer = 13;
    public const string BicycleName = "Bicycle";
    public const string ButtonName = "Button_Bicycle";
    public const float Mass = 20f;

    /// <summary>The full hop: 4 m/s up, about 0.8 m.</summary>
    public const float MaxHop = 80f;

    public static Bicycle Place(CityLayout layout, Transform canvas, int groundLayers)
    {
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        // At the foot of the park's north-south path, pointing up it: a clear first ride.
        var at = new Vector3(park.X + layout.BlockSize * 0.5f + 0.6f, layout.KerbHeight, park.Y + layout.PavementWidth + 2f);
        return Build(at, 0f, canvas, groundLayers & ~(1 << BicycleLayer));
    }

    public static Bicycle Build(Vector3 at, float yaw, Transform? canvas, int groundLayers)
    {
        Layers.SetName(BicycleLayer, "Bicycle");
        var go = new GameObject(BicycleName) { Tag = Bicycle.ParkedTag, Layer = BicycleLayer };
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.IsKinematic = true;
        var frameBox = go.AddComponent<BoxCollider>();
        frameBox.Center = new Vector3(0f, 0.65f, -0.05f);
        frameBox.Size = new Vector3(0.3f, 0.55f, 1.2f);
        Show(go.Transform, "Frame", BicycleParts.Frame, Vector3.Zero);
        // Low, near the contacts, so the drive at the rear tyre does not pitch the frame up.
        var com = Node(go.Transform, "CenterOfMass", new Vector3(0f, 0.2f, 0f));
        var stunt = Node(go.Transform, "StuntCenterOfMass", new Vector3(0f, 0.5f, 0f));

        float rest = RestLength();
        var rear = Wheel(go.Transform, "RearWheel", new Vector3(0f, rest, -BicycleParts.HalfWheelbase), Quaternion.Identity, rest, groundLayers);

        var rake = Quat.Euler(-20f, 0f, 0f);
        var handle = Node(go.Transform, "Handle", BicycleParts.HeadTop);
        handle.LocalRotation = rake;
        var inverse = Quaternion.Inverse(rake);
        var hubLocal = Quat.Rotate(inverse, new Vector3(0f, BicycleParts.HubHeight, BicycleParts.HalfWheelbase) - BicycleParts.HeadTop);
        Show(handle, "Steering", BicycleParts.Steering(hubLocal), Vector3.Zero);
        var frontAt = Quat.Rotate(inverse, new Vector3(0f, rest, BicycleParts.HalfWheelbase) - BicycleParts.HeadTop);
        var front = Wheel(handle, "FrontWheel", frontAt, inverse, rest, groundLayers);
        var leftGrip = Node(handle, "GripL", new Vector3(-0.26f, 0.16f, -0.06f));
        var rightGrip = Node(handle, "GripR", new Vector3(0.26f, 0.16f, -0.06f));

        var crank = Node(go.Transform, "Crank", new Vector3(0f, BicycleParts.CrankHeight, BicycleParts.CrankZ));
        Show(crank, "Arms", BicycleParts.Crank, Vector3.Zero);
        var leftPedal = Node(crank, "PedalL", new Vector3(-0.14f, BicycleParts.CrankLength, 0f));
        var rightPedal = Node(crank, "PedalR", new Vector3(0.14f, -BicycleParts.CrankLength, 0f));

        // Everything is set before the bicycle comes alive, as a scene would have it.
        go.SetActive(false);
        var bike = go.AddComponent<Bicycle>();
        bike.rb = body;
        bike.mainPedal = crank;
        bike.handle = handle;
        bike.centerOfMassTransform = com;
        bike.stuntCenterOfMassTransform = stunt;
        bike.frontWheel = front;
        bike.rearWheel = rear;
        // The hop is an impulse: sized for this light frame, full after the same 2.7 s of charging.
        bike.maxHopForce = MaxHop;
        bike.hopChargeRate = MaxHop / 2.67f;
        bike.Enabled = false;

        Riders(go, bike, leftGrip, rightGrip, leftPedal, rightPedal);
        Stand(go, bike, canvas);
        go.SetActive(true);
        return bike;
    }

    public const float SuspensionRest = 0.3f;
    public const float SuspensionTravel = 0.1f;
    public const float SuspensionStiffness = 1500f;
    public const float RayStartOffset = 0.3f;

    // The wheel node sits at the suspension's resting length above the ground, so the tyre meets it.
    private static float RestLength()
    {
        float sag = Mass * 9.81f * 0.5f / SuspensionStiffness;
        return SuspensionRest - MathF.Min(sag, SuspensionTravel);
    }

    private static WheelController Wheel(Transform parent, string name, Vector3 at, Quaternion rotation, float rest, int groundLayers)
    {
        var node = Node(parent, name, at);
        node.LocalRotation = rotation;
        var visual = Show(node, "Visual", BicycleParts.Wheel, new Vector3(0f, BicycleParts.HubHeight - rest, 0f));
        var wheel = node.GameObject.AddComponent<WheelController>();
        wheel.groundLayer = groundLayers;
        wheel.suspensionRestDistance = SuspensionRest;
        wheel.suspensionTravel = SuspensionTravel;
        wheel.suspensionStiffness = SuspensionStiffness;
        // The ray starts above the wheel, so a fully compressed spring still finds the ground.
        wheel.raycastStartOffset = RayStartOffset;
        wheel.wheelRadius = BicycleParts.WheelRadius;
        wheel.wheelVisual = visual.Transform;
        return wheel;
    }

    private static void Riders(GameObject go, Bicycle bike, Transform leftGrip, Transform rightGrip, Transform leftPedal, Transform rightPedal)
    {
        var model = Node(go.Transform, "Riders", Vector3.Zero);
        var spine = Node(go.Transform, "SpineTarget", Vector3.Zero);
        var head = Node(go.Transform, "HeadTarget", Vector3.Zero);
        var players = new GameObject?[CharacterCatalogue.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var entry = CharacterCatalogue.Get(i);
            // The first rider wears what the hero wears when no character was chosen, so the two match.
            var look = i == 0 && !Prefs.HasKey(CharacterCatalogue.SelectedKey) ? GamePlayScene.HeroLook : entry.Look;
            var rig = CharacterFactory.Build("Rider_" + entry.Name, look, model);
            float hips = rig.GetBone(HumanoidBone.Hips)!.Position.Y - rig.Transform.Position.Y;
            rig.Transform.LocalPosition = new Vector3(0f, BicycleParts.SeatHeight + 0.04f - hips, BicycleParts.SeatZ - 0.02f);
            var limbs = rig.GameObject.AddComponent<BicycleRider>();
            limbs.rig = rig;
            limbs.spineTarget = spine;
            limbs.headTarget = head;
            limbs.leftGrip = leftGrip;
            limbs.rightGrip = rightGrip;
            limbs.leftPedal = leftPedal;
            limbs.rightPedal = rightPedal;
            players[i] = rig.GameObject;
        }

        var pose = go.AddComponent<IKHandler>();
        pose.characterModel = model;
        pose.players = players;
        pose.spineTargets = new Transform?[] { spine };
        pose.headTargets = new Transform?[] { head };
        pose.bicycle = bike;
    }

    private static void Stand(GameObject go, Bicycle bike, Transform? canvas)
    {
        var zone = new GameObject("BicycleZone") { Tag = Bicycle.ParkedTag, Layer = BicycleLayer };
        zone.Transform.SetParent(go.Transform, false);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(2.6f, 2f, 2.6f);
        var stand = zone.AddComponent<BicycleStand>();
        stand.bicycle = bike;
        stand.exitPoint = Node(go.Transform, "ExitPoint", new Vector3(-1f, 0f, 0f));
        stand.cameraTarget = Node(go.Transform, "CameraTarget", new Vector3(0f, 1.3f, 0f));
        if (canvas != null)
        {
            var button = HudWidgets.TextButton(canvas, ButtonName, BicycleStand.RideCaption, Vector2.Zero, primary: true);
            var rt = (RectTransform)button.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2(0f, 170f);
            button.OnClick.AddPersistentListener(stand, s => s.Toggle());
            stand.rideButton = button.GameObject;
            stand.rideCaption = button.GetComponentInChildren<Text>(true);
            button.GameObject.SetActive(false);
        }
    }

    private static Transform Node(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static GameObject Show(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
        return go;
    }
}
