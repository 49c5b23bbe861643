/*
 * Assembles the whole hub scene in code, with the Manager as the meeting point: each walker, flyer
 * and HUD piece is made by a helper and stored in one of its fields. Build runs in a fixed order:
 * light and land, the Manager, the walker, the flyers, the HUD, and then the wiring that needs
 * both flyers and HUD. The pads come last, when the Manager's flyer fields are filled, because
 * each pad asks it whether its flyer is available. Walker and Lighting are the two parts built
 * here rather than in a helper class.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The flying hub ("FlyingHub", build index 4): an apron with thirteen flyers' pads, a runway, roads, updrafts and
/// weights on poles. A walker takes a flyer at its pad; flyers not built yet stand on locked pads.
/// </summary>
public static class FlyingHubScene
{
    public const string Name = "FlyingHub";
    public const int BuildIndex = 4;

    /// <summary>Where the walker starts, on the apron south of the pads.</summary>
    public static readonly Vector3 WalkerStart = new(95f, 0.2f, 392f);

    /// <summary>The walker's pace in this hub, m/s: a brisk run between pads ten metres apart.</summary>
    public const float WalkerSpeed = 9f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Lighting();
        HubGround.Build();
        // The object's name comes from a constant on HubButton; keep using it, so that both sides
        // agree on the name.
        var scripts = new GameObject(HubButton.HubObjectName);
        var hub = scripts.AddComponent<Manager>();
        var walker = Walker(hub);
        // The link runs both ways: Walker has already given the character its manager.
        hub.thirdPersonCharacterController = walker;

        // Creature returns a more general type, so the cast must match the kind: the eagle has its
        // own controller, while duck and dragon share one. A mismatch throws while the scene is
        // being built.
        hub.duckBirdController = (BirdController)HubFlyers.Creature(CreatureKind.Duck, "Duck", HubPads.Centre(FlyerIds.Duck), 0f, 1f,
            new Vector3(0f, 2.5f, -9f));
        hub.eagleController = (EagleController)HubFlyers.Creature(CreatureKind.Eagle, "Eagle", HubPads.Centre(FlyerIds.Eagle), 0f, 1f,
            new Vector3(0f, 3f, -12f));
        hub.dragonBirdController = (BirdController)HubFlyers.Creature(CreatureKind.Dragon, "Dragon", HubPads.Centre(FlyerIds.Dragon), 0f, 1.6f,
            new Vector3(0f, 4.5f, -16f));
        // Airliner and jet are too large for a 6 m disc, so they stand on the open apron north of
        // the pad row at z 405. Their height is the gear depth plus 0.1, the apron's top.
        hub.airlinerAircraftController = HubFlyers.Aircraft("Airliner", AircraftModels.Airliner, new Vector3(75f, AircraftModels.GearDepth + 0.1f, 440f),
            0f, new Vector3(5f, 5f, 36f), new Vector3(0f, 9f, -52f), FlyerSounds.Turbofan, 80f, 110f);
        hub.jetAircraftController = HubFlyers.Aircraft("Jet", AircraftModels.Jet, new Vector3(112f, AircraftModels.GearDepth + 0.1f, 432f),
            0f, new Vector3(3f, 5f, 15f), new Vector3(0f, 4f, -22f), FlyerSounds.JetEngine, 100f, 170f);
        // The jet is the nimble one: it turns, rolls and pitches faster than the airliner.
        var jet = hub.jetAircraftController.GetComponent<FlyingSystem.AircraftFlyingSystem>()!;
        // Set after Aircraft returns, so these values replace the ones it left for the jet only.
        // The flying system must sit on the same object as the controller, or the lookup gives
        // null.
        jet.turningSpeed = 45f;
        jet.meshRollTurningSpeed = 120f;
        jet.meshPitchTurningSpeed = 30f;
        jet.boostAcceleration = 25f;

        // The first argument picks the craft, false for the helicopter and true for the drone, and
        // the cast has to agree with it.
        hub.helicopterController = (HelicopterController1)HubFlyers.Rotorcraft(false, "Helicopter", HubPads.Centre(FlyerIds.Helicopter), 0f,
            new Vector3(0f, 5f, -15f));
        hub.droneController = (DroneController)HubFlyers.Rotorcraft(true, "Drone", HubPads.Centre(FlyerIds.Drone), 0f, new Vector3(0f, 2f, -5.5f));

        hub.flyingCarController = HubFlyers.FlyingCar("FlyingCar", HubPads.Centre(FlyerIds.FlyingCar), 0f, new Vector3(0f, 3.2f, -10f));

        hub.humanoidAircraftController = HubFlyers.Jetpack("Jetpack", HubPads.Centre(FlyerIds.Jetpack), 0f, new Vector3(0f, 1.2f, -5.5f));

        hub.parachuteGliderController = (GliderController)HubFlyers.Glider(GliderKind.Parachute, "Parachute",
            HubPads.Centre(FlyerIds.Parachute), 0f, new Vector3(0f, 4f, -14f));
        hub.gliderController = (GliderController)HubFlyers.Glider(GliderKind.Glider, "Glider", HubPads.Centre(FlyerIds.Glider), 0f,
            new Vector3(0f, 3f, -16f));
        // The aerial screw is the one glider kind with its own controller type, so its cast
        // differs from the other three.
        hub.viteAereaController = (ViteAereaController)HubFlyers.Glider(GliderKind.AerialScrew, "AerialScrew",
            HubPads.Centre(FlyerIds.AerialScrew), 0f, new Vector3(0f, 4f, -15f));
        hub.paperAirPlaneGliderController = (GliderController)HubFlyers.Glider(GliderKind.PaperAirplane, "PaperAirplane",
            HubPads.Centre(FlyerIds.PaperAirplane), 0f, new Vector3(0f, 2.5f, -10f));
        HubHud.Build(hub);
        AdPlacements.FlyingHub(scene);
        // Needs the eagle from above and the layer made by HubHud.Build, so it cannot move
        // earlier.
        var fly = HubHud.FlyButton(hub, hub.eagleController);
        hub.eagleController.FlyBtn = fly;
        // A new flyer must be added to this list too, or it never receives the touch stick.
        foreach (var rider in new IFlyerController[] { hub.duckBirdController, hub.eagleController, hub.dragonBirdController,
                     hub.airlinerAircraftController, hub.jetAircraftController, hub.helicopterController, hub.droneController,
                     hub.flyingCarController, hub.humanoidAircraftController,
                     hub.parachuteGliderController, hub.gliderController,
                     hub.viteAereaController, hub.paperAirPlaneGliderController })
        {
            // The stick exists only after HubHud.Build. If the hub has none, null is passed on
            // instead of the component.
            FlyerJoystick.Give(rider as Behaviour, hub.joystick != null ? hub.joystick.GetComponent<Quindle.SimpleJoystick>() : null);
        }

        for (int id = 1; id <= FlyerIds.Count; id++)
        {
            HubPads.Place(id, hub, hub.IsAvailable(id));
        }
    }

    /// <summary>
    /// Builds the character with its feet at the object's origin. It starts at y 0.2, a little
    /// above the paving at 0.1, and settles onto it.
    /// </summary>
    private static ThirdPersonCharacter Walker(Manager hub)
    {
        var go = new GameObject(ThirdPersonCharacter.ObjectName);
        go.Transform.Position = WalkerStart;
        // The rig must be the first child: the walker detaches it at start.
        var rig = HubFlyers.Node(go.Transform, "SpringArm", new Vector3(0f, 1.5f, 0f));
        var camGo = HubFlyers.Node(rig, "WalkerCamera", ThirdPersonCharacter.CameraRest).GameObject;
        camGo.Tag = Tags.MainCamera;
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        // Lies beyond the 2200 m where the fog becomes complete, so distant land fades out before
        // it is cut off.
        camera.FarClipPlane = 2500f;
        camGo.AddComponent<AudioListener>();

        // The same person who walked through the city's gate.
        var rigBody = CharacterFactory.Build("Body", GamePlayScene.ChosenLook, go.Transform);
        // The animator sits on the root, above the body that was just built as its child. The body
        // has to come after the camera rig to leave the rig as first child.
        var animator = go.AddComponent<Animator>();
        animator.Controller = OnFootController.Create(HeroClips.Clips);
        _ = rigBody;

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, which puts the capsule's bottom exactly at the feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        // Without friction the character does not cling to walls it is pushed against.
        capsule.Friction = 0f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 70f;
        // Keeps physics from tipping the capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var walker = go.AddComponent<ThirdPersonCharacter>();
        walker.characterCameraTransform = camGo.Transform;
        walker.characterCamera = camera;
        walker.manager = hub;
        // At 9 m/s the next pad, 10 m away, is a little over a second's run.
        walker.characterMovementSpeed = WalkerSpeed;
        var gait = go.AddComponent<WalkerGait>();
        gait.animator = animator;
        gait.body = body;
        return walker;
    }

    /// <summary>
    /// The render settings are static, so they apply to everything drawn and not just to objects
    /// made here.
    /// </summary>
    private static void Lighting()
    {
        var sun = new GameObject("Sun");
        // A pitch of 50 degrees points the light downwards, and the yaw makes shadows fall at an
        // angle to the pad row.
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;
        RenderSettings.AmbientLight = new Color(0.58f, 0.63f, 0.72f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.74f, 0.83f, 0.93f);
        // Fog thickens from 300 m to 2200 m, about half at 1250 m. Keep the end below the walker
        // camera's far plane.
        RenderSettings.FogStartDistance = 300f;
        RenderSettings.FogEndDistance = 2200f;
    }
}
