using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The open-world city where the hero plays ("GamePlay", build index 3).</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int BuildIndex = 3;

    /// <summary>The hero's own layer, left out of its ground probe.</summary>
    public const int PlayerLayer = 8;

    public static readonly CityLayout Layout = new();

    /// <summary>
    /// The input scheme the scene gives its manager: keyboard and mouse on the desktop unless the launch options
    /// ask for the on-screen controls.
    /// </summary>
    public static ControllerType Controls { get; set; } = ControllerType.KeyboardMouse;

    /// <summary>The hero's look; the character chosen in the front end may replace it.</summary>
    public static CharacterLook HeroLook { get; set; } = new()
    {
        Shirt = new Color(0.93f, 0.45f, 0.18f),
        Trousers = new Color(0.18f, 0.24f, 0.4f),
        Hair = new Color(0.12f, 0.08f, 0.05f),
        HairStyle = HairStyle.Short,
    };

    /// <summary>The character chosen in the front end, or without a choice <see cref="HeroLook"/>: the hero wherever it walks.</summary>
    public static CharacterLook ChosenLook => Prefs.HasKey(CharacterCatalogue.SelectedKey) ? CharacterCatalogue.Selected.Look : HeroLook;

    public static void Build(Scene scene)
    {
        Layers.SetName(PlayerLayer, "Player");
        Lighting();
        var city = CityBuilder.Build(Layout);
        var flags = Checkpoints.Build(Layout);
        SoundService.Create();
        var hero = Hero(Layout.HeroStart);
        WaterEffects.Build(city, hero.GetComponent<ThirdPersonController>()!);
        var camera = MainCamera(hero);
        var (canvas, controls) = Hud();
        var cars = ParkedCars.Place(Layout);
        CityVehicles.Place(Layout, canvas.GameObject.GetComponent<GameCanvas_Controller>());
        Pickups.Place(Layout);
        HeroRides.Place(Layout);
        Pets.Build(hero, hero.GetComponent<HeroController>()!.bodyVisual!.Transform);
        Fairground.Build(Layout);
        Bicycles.Place(Layout, canvas.Transform, Layers.AllMask & ~(1 << PlayerLayer) & ~(1 << HeroWeapons.BulletLayer) & ~(1 << GuideLines.MapLayer));
        PracticeTargets.Place(Layout);
        CityEnemies.Place(Layout, hero);
        CityPeople.Place(Layout, hero);
        CityTraffic.Place(Layout);
        CityRoads.Build(Layout, camera.Transform, CityRoads.SceneDensity, CityRoads.SceneSpacing);
        HudRadar.Build(canvas.Transform, Controls == ControllerType.KeyboardMouse);
        HudRadar.Blips(cars, HudRadar.Car);
        HudRadar.Blips(flags, HudRadar.Flag);
        DayNightSetup.Build(canvas.Transform, Layout, RenderSettings.Sun, camera.Transform);
        DrivingControls.Create(canvas.GameObject.GetComponent<GameCanvas_Controller>()!, Controls);
        Manager(hero, camera, canvas, controls);
        var missions = Missions.Build(Layout, Controls, controls);
        HubGate.PlaceInCity(Layout.HeroStart + new Vector3(-3.5f, 0f, 9f), 0f);
        FlyerZones.Place(Layout, canvas.Transform, Controls);
        MissionZones.Place(Layout, canvas.Transform);
        AdPlacements.GamePlay(canvas.GameObject.GetComponent<GameCanvas_Controller>()!, missions);
        // After the ad widgets, so the panels' backdrops dim the coin doubling and the ad timer too.
        GameHud.RaisePanels(canvas.GameObject.GetComponent<GameCanvas_Controller>()!);
        // The top-centre stack steps down as one under a banner.
        BannerClearance.Keep(canvas.Transform, DayNightSetup.ClockName, "AdTimer", "AdBreakNotice", "Panel_Objective_Warning", "Panel_Warning");
        // Last, so every static collider of the city is in it.
        CityNavigation.Build(scene, Layout);
    }

    /// <summary>Binds the editor-set keys: E interact, F weapon, Left Shift sprint, Space jump, I inventory, H horn.</summary>
    public static void BindKeys(GameManager manager)
    {
        manager.Keycode_Interact = KeyCode.E;
        manager.Keycode_WeaponDraw = KeyCode.F;
        manager.Keycode_Sprint = KeyCode.LeftShift;
        manager.Keycode_Jump = KeyCode.Space;
        manager.Keycode_Inventory = KeyCode.I;
        manager.Keycode_Horn = KeyCode.H;
    }

    private static void Lighting()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;
        RenderSettings.AmbientLight = new Color(0.55f, 0.6f, 0.7f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 420f;
    }

    // The outfit and accessories chosen in the front end, on the hero.
    private static void Dress(GameObject player, Roamtown.Platform.Animation.HumanoidRig body)
    {
        var outfit = player.AddComponent<Roamtown.Frontend.CustomizationManager>();
        foreach (var o in Wardrobe.Outfits(body))
        {
            outfit.items.Add(new Roamtown.Frontend.CustomizationManager.CustomizationItem { id = o.Id, type = o.Kind, model = o.Model });
        }

        var loader = player.AddComponent<Roamtown.Frontend.PlayerAccessoryLoader>();
        foreach (var a in Wardrobe.Accessories(body))
        {
            loader.accessories.Add(new Roamtown.Frontend.PlayerAccessoryLoader.AccessoryItem { id = a.Id, type = a.Kind, model = a.Model });
        }
    }

    private static GameObject Hero(Vector3 start)
    {
        var player = new GameObject("Player") { Tag = Tags.Player, Layer = PlayerLayer };
        player.Transform.Position = start;
        var body = CharacterFactory.Build("Body", ChosenLook, player.Transform);
        Dress(player, body);

        var capsule = player.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.StepOffset = 0.3f;

        var animator = player.AddComponent<Animator>();
        animator.Controller = OnFootController.Create(HeroClips.Clips);

        var cameraRoot = new GameObject("PlayerCameraRoot");
        cameraRoot.Transform.SetParent(player.Transform, false);
        cameraRoot.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);

        var steps = player.AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        steps.Volume = 0.35f;
        var swim = new GameObject("SwimLoop");
        swim.Transform.SetParent(player.Transform, false);
        var swimSource = swim.AddComponent<AudioSource>();
        swimSource.PlayOnAwake = false;
        swimSource.Loop = true;
        swimSource.Volume = 0.3f;
        swimSource.Clip = GameSounds.Get("swimming");

        var locomotion = player.AddComponent<ThirdPersonController>();
        locomotion.GroundLayers = Layers.AllMask & ~(1 << PlayerLayer);
        locomotion.footstepSource = steps;
        locomotion.footstepClips = GameSounds.Variants("footstep", 3);
        locomotion.landingClip = GameSounds.Get("land");

        var hero = player.AddComponent<HeroController>();
        // The profile card shows the character chosen in the front end by name.
        hero.Name = Prefs.HasKey(CharacterCatalogue.SelectedKey) ? CharacterCatalogue.Selected.Name : "Hero";
        hero.Speed = 2f;
        hero.SprintSpeed = 5.335f;
        hero.bodyVisual = body.GameObject;
        hero.playerCameraRoot = cameraRoot.Transform;
        hero.audioSourceSwim = swimSource;
        HeroWeapons.Attach(hero, body, PlayerLayer);
        HeroRides.Attach(hero, body);
        GuideLines.Attach(player, Layers.AllMask & ~(1 << PlayerLayer) & ~(1 << HeroWeapons.BulletLayer));
        return player;
    }

    private static GameObject MainCamera(GameObject hero)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 700f;
        camera.CullingMask = Layers.AllMask & ~(1 << GuideLines.MapLayer);
        go.AddComponent<AudioListener>();
        var orbit = go.AddComponent<AdvancedTPSCamera>();
        orbit.viewTarget = hero.Transform.Find("PlayerCameraRoot");
        // The camera looks past the hero and the bicycle it rides.
        orbit.collisionLayers = Layers.AllMask & ~(1 << PlayerLayer) & ~(1 << Bicycles.BicycleLayer);
        // The start pitch is seeded from this offset: a slight look down on the hero.
        orbit.Yrotation = 12f;
        Input.RegisterButton("ZoomIn", KeyCode.Equals, KeyCode.KeypadPlus);
        Input.RegisterButton("ZoomOut", KeyCode.Minus, KeyCode.KeypadMinus);
        go.Transform.Position = hero.Transform.Position + new Vector3(0f, 2.5f, -5.5f);
        return go;
    }

    private static (Canvas Canvas, GameObject Controls) Hud()
    {
        var hud = GameHud.Create(Controls);
        return (hud.GameObject.GetComponent<Canvas>()!, hud.MianCanvas!);
    }

    private static void Manager(GameObject hero, GameObject camera, Canvas canvas, GameObject panel)
    {
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>();
        manager.controllerType = Controls;
        BindKeys(manager);
        manager.Player = hero;
        manager.MainCamera = camera;
        manager.MainCanvas = canvas.GameObject;
        manager.GamePlayPanel = panel;
        // The on-foot controls and the profile card step aside for a checkpoint's celebration.
        manager.PlayerCanvas = panel;
        var profile = canvas.Transform.Find("ProfileCard");
        manager.PlayerCanvas1 = profile != null ? profile.GameObject : null;
        manager.bodyVisual = hero.GetComponent<HeroController>()!.bodyVisual;
        var click = go.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        click.Clip = GameSounds.Get("click");
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Transform.SetParent(go.Transform, false);
        music.PlayOnAwake = false;
        manager.ClickSource = click;
        manager.MusicSource = music;
    }
}
