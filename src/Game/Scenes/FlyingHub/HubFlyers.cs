/*
 * Assembles complete flyers in code, one public factory per family, and returns the rider
 * component that controls the new object. Each factory makes a root object, gives it a collider
 * and a rigid body, hangs the visible model and a camera rig below it, then adds a flight model
 * and a rider. Model and rider are handed the same body and transforms, so both act on one set of
 * objects and a node replaced for one must be replaced for the other. The private helpers hold the
 * settings the families share, and no state is kept between calls. Cameras and their listeners
 * start disabled, so whoever hands a flyer to the player has to enable them.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The hub's flyers with their rigs: body (rigid body, collider, flight model, rider, sound), the visual chain the
/// model turns, and a camera rig riding the body with the flyer's own camera, switched off until the flyer is taken.
/// </summary>
public static class HubFlyers
{
    // A full hold slows a flyer to six tenths of its speed.
    private static AnimationCurve LightLoad => AnimationCurve.Linear(0f, 1f, 1f, 0.6f);

    /// <summary>
    /// Here the root itself carries the yaw, so the box collider, visual chain and camera rig all
    /// turn with it. The rotorcraft, car and jetpack leave the root unturned and yaw the roll root
    /// and rig instead.
    /// </summary>
    public static AircraftController Aircraft(string name, Mesh mesh, Vector3 at, float yaw, Vector3 colliderSize, Vector3 cameraOffset,
        AudioClip engine, float normalSpeed, float maximumSpeed)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Friction = 0f;
        var body = Body(root, 4000f);

        // Zero yaw, because the root is already turned; passing yaw again would double the
        // heading.
        var (roll, meshRoot, _) = Chain(root.Transform, mesh, 0f);

        var (rig, camera) = Rig(root.Transform, cameraOffset, 3000f);
        var source = Loop(root, engine, 0.55f);

        var model = root.AddComponent<AircraftFlyingSystem>();
        model.aircraftRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = meshRoot;
        model.normalFlyingSpeed = normalSpeed;
        // The rider's ground speed limit below is normalSpeed, so this threshold sits just under
        // what a ground run can reach: with a normal speed of 20, take-off needs 19.5. Keep it
        // below that limit when tuning either value.
        model.minimumTakeOffSpeed = normalSpeed - 0.5f;
        model.maximumFlyingSpeed = maximumSpeed;
        // Without a full tank the model keeps whatever currentPower it starts with.
        Engine(model, fullTank: false);

        var rider = root.AddComponent<AircraftController>();
        rider.aircraftRigidbody = body;
        rider.rootTransform = root.Transform;
        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.rollRootTransform = roll;
        rider.audioSource = source;
        rider.maximumGroundMovementSpeed = normalSpeed;
        return rider;
    }

    /// <summary>A creature standing at <paramref name="at"/> (its feet), facing <paramref name="yaw"/>.</summary>
    public static CreatureRider Creature(CreatureKind kind, string name, Vector3 at, float yaw, float scale, Vector3 cameraOffset)
    {
        // The collider grows with the creature, and the root is lifted by the same radius so the
        // ball's lowest point stays at the feet: scale 2 gives radius 1.8 and a root 1.8 above the
        // given point.
        float radius = 0.9f * scale;
        var root = new GameObject(name);
        root.Transform.Position = at + new Vector3(0f, radius, 0f);
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.Friction = 0f;
        var body = Body(root, 80f * scale);

        var meshRoot = Node(root.Transform, "MeshRoot", Vector3.Zero);
        // The heading goes on the mesh root while the physics root stays unturned, so the camera
        // rig needs the same yaw separately further down.
        meshRoot.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var visual = Shown(meshRoot, "Model", Vector3.Zero, CreatureModels.Body(kind));
        // The wings are children of this node and take on its scale, so the shoulder positions and
        // wing-tip offsets are given in unscaled model units.
        visual.LocalScale = new Vector3(scale);
        var shoulder = CreatureModels.Shoulder(kind);
        var right = Wing(visual, WingAnimations.RightWing, shoulder, CreatureModels.RightWing(kind));
        // The left shoulder is the right one mirrored across the body: an X of 0.5 becomes -0.5,
        // with Y and Z kept. The node names come from WingAnimations, which also supplies the
        // controller, so names and animation should change together.
        var left = Wing(visual, WingAnimations.LeftWing, shoulder with { X = -shoulder.X }, CreatureModels.LeftWing(kind));

        var animator = root.AddComponent<Animator>();
        animator.Controller = WingAnimations.Controller(kind);
        var (rig, camera) = Rig(root.Transform, cameraOffset, 2500f);
        // The riding camera starts behind the creature, looking where it faces.
        rig.LocalRotation = Quat.Euler(0f, yaw, 0f);
        Loop(root, FlyerSounds.Wings(kind), 0.45f);

        var model = root.AddComponent<CreatureFlyingSystem>();
        model.creatureRigidbody = body;
        model.rootTransform = root.Transform;
        model.meshRootTransform = meshRoot;
        model.cameraTransform = camera.Transform;
        // The look-at height follows the camera height, so a camera 4 units up gives an offset of
        // 0.6.
        model.cameraLookAtMeshOffsetY = cameraOffset.Y * 0.15f;
        // Tired creatures fly at half speed; a carried weight beyond the usual load slows them a quarter.
        model.speedTirednessRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        model.speedCarryingWeightRatioAnimationCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f), new Keyframe(1.3f, 0.75f));
        // Other kinds keep the flight model's own default speeds.
        if (kind == CreatureKind.Dragon)
        {
            model.normalFlyingSpeed = 16f;
            model.maximumFlyingSpeed = 26f;
        }

        // Only the eagle has its own controller; the dragon and the remaining kinds share
        // BirdController. Both are handled as CreatureRider until the eagle's extras are filled
        // in.
        CreatureRider rider = kind == CreatureKind.Eagle ? root.AddComponent<EagleController>() : root.AddComponent<BirdController>();
        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.animator = animator;
        if (rider is EagleController eagle)
        {
            eagle.meshRootTransform = meshRoot;
            // The trails hang from the wing nodes, so they follow the wing beat. The tips lie at
            // opposite X, matching the mirrored shoulders.
            eagle.leftWingTrailRenderer = Trail(left, new Vector3(-3.8f, 0f, -0.3f));
            eagle.rightWingTrailRenderer = Trail(right, new Vector3(3.8f, 0f, -0.3f));
            eagle.speedLineParticleRenderer = SpeedLines(camera.Transform);
            // These repeat the height and distance at which Rig has already placed the camera, so
            // the controller's resting view agrees with the starting one. The X offset is not
            // passed on.
            eagle.normalCameraY = cameraOffset.Y;
            eagle.normalCameraZ = cameraOffset.Z;
            // Switched on by the hub when the eagle is taken: it then activates and takes off by itself.
            eagle.Enabled = false;
        }

        _ = right;
        return rider;
    }

    /// <summary>An unpowered flyer resting at <paramref name="at"/> (its lowest point), facing <paramref name="yaw"/>.</summary>
    public static GliderRider Glider(GliderKind kind, string name, Vector3 at, float yaw, Vector3 cameraOffset)
    {
        var root = new GameObject(name);
        // The lift of 1 equals the ball's radius, which puts the bottom of the collider exactly at
        // the given point. Change the two together.
        root.Transform.Position = at + new Vector3(0f, 1f, 0f);
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = 1f;
        var body = Body(root, 60f);

        var (roll, meshRoot, visual) = Chain(root.Transform, GliderModels.Body(kind), 0f);
        var (rig, camera) = Rig(root.Transform, cameraOffset, 2500f);
        // The root already carries the yaw, so an unturned rig looks the way the glider faces.
        rig.LocalRotation = Quaternion.Identity;

        var model = root.AddComponent<GliderFlyingSystem>();
        model.gliderRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = meshRoot;
        model.speedCarryingWeightRatioAnimationCurve = LightLoad;

        GliderRider rider;
        // The aerial screw is the only kind with a separate sail, handed to its controller as
        // wingTransform, and the only one given a sound loop here.
        if (kind == GliderKind.AerialScrew)
        {
            var sail = Shown(visual, "Sail", new Vector3(0f, -0.7f, 0f), GliderModels.ScrewSail);
            sail.LocalRotation = Quat.Euler(-90f, 0f, 0f);
            Loop(root, FlyerSounds.ScrewRotor, 0.4f);
            var screw = root.AddComponent<ViteAereaController>();
            screw.rollRootTransform = roll;
            screw.wingTransform = sail;
            rider = screw;
        }
        else
        {
            rider = root.AddComponent<GliderController>();
        }

        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.rootRigidbody = body;
        return rider;
    }

    /// <summary>A rotorcraft standing on its skids or legs at <paramref name="at"/>; the drone when <paramref name="drone"/>.</summary>
    public static RotorRider Rotorcraft(bool drone, string name, Vector3 at, float yaw, Vector3 cameraOffset)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var box = root.AddComponent<BoxCollider>();
        box.Size = drone ? new Vector3(1.9f, 0.6f, 1.9f) : new Vector3(2.2f, 2.8f, 5f);
        // Half the height as centre puts the underside of the box at the root's origin, so the
        // craft stands on the given point: the drone's 0.6 box is centred at 0.3, the helicopter's
        // 2.8 box at 1.4. The helicopter's is also moved 0.3 forward.
        box.Center = new Vector3(0f, box.Size.Y * 0.5f, drone ? 0f : 0.3f);
        var body = Body(root, drone ? 6f : 1500f);

        var (roll, meshRoot, visual) = Chain(root.Transform, drone ? RotorcraftModels.Drone : RotorcraftModels.Helicopter, yaw);

        var (rig, camera) = Rig(root.Transform, cameraOffset, 2500f);
        rig.LocalRotation = Quat.Euler(0f, yaw, 0f);
        // Looking a little down on the craft rather than past it.
        camera.Transform.LocalRotation = Quat.Euler(12f, 0f, 0f);
        // An unturned child at the rig's origin, given to the flight model next to the rig itself
        // as its local reference.
        var reference = Node(rig, "StickReference", Vector3.Zero);

        var model = root.AddComponent<HelicopterFlyingSystem>();
        model.rootRigidbody = body;
        model.rootTransform = root.Transform;
        model.springArmTransform = rig;
        model.springArmLocalReferenceTransform = reference;
        model.rollRootTransform = roll;
        model.meshRootTransform = meshRoot;
        // The same yaw goes to the roll root, the rig and this target. All three must agree, or
        // the craft would start with a target heading that differs from the one it shows.
        model.targetMeshLocalRotationY = yaw;
        Engine(model, fullTank: true);
        // Flying sideways or backwards costs a third of the speed.
        model.speedTailRotorAngleRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.65f);

        RotorRider rider;
        // The helicopter keeps the model's default speeds; only the drone overrides them.
        if (drone)
        {
            // A camera drone, not a racer: slower and gentler than the helicopter.
            model.normalHorizontalFlyingSpeed = 16f;
            model.maximumHorizontalFlyingSpeed = 28f;
            model.horizontalBoostAcceleration = 12f;
            model.horizontalSlowDownAcceleration = 14f;
            model.normalVerticalFlyingSpeed = 7f;
            model.maximumVerticalFlyingSpeed = 12f;
            model.verticalBoostAcceleration = 14f;
            var d = root.AddComponent<DroneController>();
            // Four hubs are read by index, so the array must hold at least four entries, and their
            // order decides which rotor becomes rotorTransform1 to rotorTransform4.
            var hubs = RotorcraftModels.DroneRotorHubs;
            d.rotorTransform1 = Rotor(visual, hubs[0], -90f, 0f, RotorcraftModels.DroneRotor);
            d.rotorTransform2 = Rotor(visual, hubs[1], -90f, 0f, RotorcraftModels.DroneRotor);
            d.rotorTransform3 = Rotor(visual, hubs[2], -90f, 0f, RotorcraftModels.DroneRotor);
            d.rotorTransform4 = Rotor(visual, hubs[3], -90f, 0f, RotorcraftModels.DroneRotor);
            rider = d;
        }
        else
        {
            Loop(root, FlyerSounds.HelicopterRotor, 0.6f);
            var h = root.AddComponent<HelicopterController1>();
            h.topRotorTransform = Rotor(visual, RotorcraftModels.TopRotorHub, -90f, 0f, RotorcraftModels.TopRotor);
            h.tailRotorTransform = Rotor(visual, RotorcraftModels.TailRotorHub, 0f, 90f, RotorcraftModels.TailRotor);
            rider = h;
        }

        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.rootRigidbody = body;
        return rider;
    }

    /// <summary>The flying car on its wheels at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    public static FlyingCarController FlyingCar(string name, Vector3 at, float yaw, Vector3 cameraOffset)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1.3f, 4.4f);
        // Half of the 1.3 height, so the box rests on the root's origin at wheel level.
        box.Center = new Vector3(0f, 0.65f, 0f);
        box.Friction = 0f;
        var body = Body(root, 1200f);

        var (roll, meshRoot, _) = Chain(root.Transform, FlyingCarModels.Car, yaw);
        var (rig, camera) = Rig(root.Transform, cameraOffset, 2500f);
        rig.LocalRotation = Quat.Euler(0f, yaw, 0f);
        camera.Transform.LocalRotation = Quat.Euler(10f, 0f, 0f);
        Loop(root, FlyerSounds.LiftFans, 0.5f);

        var model = root.AddComponent<FlyingVehicleFlyingSystem>();
        model.flyingVehicleRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = meshRoot;
        // Matches the yaw given to the roll root and rig above, so the target equals the starting
        // heading.
        model.targetMeshLocalRotationY = yaw;
        Engine(model, fullTank: true);

        var rider = root.AddComponent<FlyingCarController>();
        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.rootRigidbody = body;
        return rider;
    }

    /// <summary>The jetpack pilot standing at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    public static HumanoidAircraftController Jetpack(string name, Vector3 at, float yaw, Vector3 cameraOffset)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height, which puts the capsule's lower end at the pilot's feet, where
        // the root is.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Friction = 0f;
        var body = Body(root, 80f);

        // The lean pivots at the hips, not the feet.
        var (roll, meshRoot, visual) = Chain(root.Transform, JetpackModels.Pilot, yaw, 0.9f);
        var flame = JetFlame(visual);

        var (rig, camera) = Rig(root.Transform, cameraOffset, 2500f);
        // Raises the whole rig after Rig has placed it at the root, so the camera offset counts
        // from 1.2 above the feet: an offset of 2 up puts the camera 3.2 up.
        rig.LocalPosition = new Vector3(0f, 1.2f, 0f);
        rig.LocalRotation = Quat.Euler(0f, yaw, 0f);
        camera.Transform.LocalRotation = Quat.Euler(8f, 0f, 0f);
        var reference = Node(rig, "StickReference", Vector3.Zero);
        Loop(root, FlyerSounds.JetpackRoar, 0.5f);

        var model = root.AddComponent<HumanoidAircraftFlyingSystem>();
        model.humanoidAircraftRigidbody = body;
        model.rootTransform = root.Transform;
        model.springArmTransform = rig;
        model.springArmLocalReferenceTransform = reference;
        model.rollRootTransform = roll;
        model.meshRootTransform = meshRoot;
        Engine(model, fullTank: true);

        var rider = root.AddComponent<HumanoidAircraftController>();
        rider.springArmTransform = rig;
        rider.characterCamera = camera;
        rider.rootRigidbody = body;
        rider.jetPackParticleSystem = flame;
        // Enough to climb at about 7 m/s² against gravity with the pilot's 80 kg.
        rider.verticalBoostThrust = 80f * 17f;
        return rider;
    }

    // Nearly full speed until the tank runs low; a full hold costs little.
    private static void Engine(PoweredFlightModel model, bool fullTank)
    {
        // Reads maximumPower as the model holds it at this moment, so a caller wanting a larger
        // tank must set it before calling Engine.
        if (fullTank)
        {
            model.currentPower = model.maximumPower;
        }

        // The speed factor falls as the input grows: 1 at 0, 0.95 at 0.8 and 0.4 at 1. For a flyer
        // to slow as its tank empties, the input has to be the share used up rather than the share
        // left, whatever the field's name suggests.
        model.speedRemainingPowerRatioAnimationCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 0.95f), new Keyframe(1f, 0.4f));
        model.speedCarryingWeightRatioAnimationCurve = LightLoad;
    }

    // The visual chain the models turn: the roll root (yawed), the mesh root (its pivot raised by pivot), the model.
    private static (Transform Roll, Transform MeshRoot, Transform Visual) Chain(Transform root, Mesh mesh, float yaw, float pivot = 0f)
    {
        // Yaw is added to any turn of the root, so a caller that has turned the root passes 0: 30
        // degrees on both would face the model 60 degrees round.
        var roll = Node(root, "RollRoot", Vector3.Zero);
        roll.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var meshRoot = Node(roll, "MeshRoot", new Vector3(0f, pivot, 0f));
        // The model is lowered by as much as the mesh root was raised, so it stays in place and
        // only the point it turns about moves. With the jetpack's pivot of 0.9, the feet are at
        // 0.9 - 0.9 = 0 while a lean turns about a point 0.9 up.
        return (roll, meshRoot, Shown(meshRoot, "Model", new Vector3(0f, -pivot, 0f), mesh));
    }

    private static Transform Shown(Transform parent, string name, Vector3 local, Mesh mesh)
    {
        var t = Node(parent, name, local);
        t.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        // The material is assigned as shared, so altering it through one part can recolour the
        // others that use it.
        t.GameObject.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
        return t;
    }

    /// <summary>A looping particle stream on <paramref name="go"/>, fading from its start colour to its end colour.</summary>
    internal static ParticleSystem Stream(GameObject go, float rate, float lifetime, float speed, float size, Color start, Color end,
        float cone, float radius, bool playOnAwake = true)
    {
        // Rate times lifetime gives the number of particles alive at once, and speed times
        // lifetime how far they travel. The jet flame has about 90 × 0.35 = 31 of them reaching
        // about 2.5 units.
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.ConeAngle = cone;
        ps.ShapeRadius = radius;
        ps.PlayOnAwake = playOnAwake;
        return ps;
    }

    private static ParticleSystem JetFlame(Transform pilot)
    {
        var go = Node(pilot, "JetFlame", JetpackModels.Nozzle).GameObject;
        // A pitch of 90 degrees points the stream straight down out of the nozzle.
        go.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var ps = Stream(go, 90f, 0.35f, 7f, 0.22f, new Color(1f, 0.8f, 0.3f, 0.95f), new Color(1f, 0.25f, 0.05f, 0f), 10f, 0.12f,
            playOnAwake: false);
        return ps;
    }

    private static Transform Rotor(Transform body, Vector3 hub, float pitch, float yaw, Mesh mesh)
    {
        var rotor = Shown(body, "Rotor", hub, mesh);
        // The turn lays the mesh in its working plane: callers pass a pitch of -90 for the lifting
        // rotors and a yaw of 90 for the tail rotor.
        rotor.LocalRotation = Quat.Euler(pitch, yaw, 0f);
        return rotor;
    }

    private static Rigidbody Body(GameObject root, float mass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Contacts and torque cannot turn the body, so heading and lean come from the scripts that
        // turn the transforms. Without this, a brush with a wall could tumble the flyer and the
        // camera attached to it.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // The camera rides on this body, so movement is smoothed between physics steps; otherwise
        // the view would jerk whenever frames and steps fall out of time.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Fast flyers could otherwise pass through thin colliders between two steps: at 28 units a
        // second, a step of 0.02 seconds covers 0.56 units.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        return body;
    }

    private static (Transform Rig, Camera Camera) Rig(Transform root, Vector3 cameraOffset, float far)
    {
        var rig = Node(root, "SpringArm", Vector3.Zero);
        var camGo = Node(rig, "FlyerCamera", cameraOffset).GameObject;
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = far;
        // Many flyers can stand in one scene, so neither their cameras nor their listeners may be
        // live from the start. The rider is given only the camera; the listener sits on the same
        // object and has to be switched along with it.
        camera.Enabled = false;
        camGo.AddComponent<AudioListener>().Enabled = false;
        return (rig, camera);
    }

    /// <summary>
    /// The node sits at the shoulder, so turning it swings the wing about that joint.
    /// </summary>
    private static Transform Wing(Transform body, string name, Vector3 shoulder, Mesh mesh) => Shown(body, name, shoulder, mesh);

    private static TrailRenderer Trail(Transform wing, Vector3 tip)
    {
        var go = Node(wing, "WingTrail", tip).GameObject;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.18f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.75f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        // Stays off until something enables the renderer the eagle's controller is given.
        trail.Enabled = false;
        return trail;
    }

    // Streaks rushing past the camera in a dive.
    private static Renderer SpeedLines(Transform camera)
    {
        // The emitter sits 30 units ahead of the camera and is turned round to blow back at it. At
        // speed 60 for 0.5 seconds a streak covers those 30 units and dies as it reaches the
        // camera, so distance, speed and lifetime must change together.
        var go = Node(camera, "SpeedLines", new Vector3(0f, 0f, 30f)).GameObject;
        go.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        var ps = Stream(go, 60f, 0.5f, 60f, 0.08f, new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f), 8f, 6f);
        // Hidden by disabling the component, whereas the jet flame is held back by not playing on
        // awake. The caller gets it as a Renderer and shows the streaks by enabling it.
        ps.Enabled = false;
        return ps;
    }

    private static AudioSource Loop(GameObject root, AudioClip clip, float volume)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        // The loop is silent until something plays it. Only Aircraft passes the source to its
        // rider; the other factories leave it as a component on the root.
        source.PlayOnAwake = false;
        source.Volume = volume;
        return source;
    }

    internal static Transform Node(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values and so takes on the parent's turn and scale.
        // Keeping the world pose instead would give children of an already turned root a
        // counter-turn, leaving them facing the wrong way.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
