/*
 * Loads the playable city and moves the hero in and out of trigger volumes to check what a zone
 * shows, hides or records. A test first calls LoadAndSettle, because the canvas, managers and hero
 * it reads exist only once the scene is up. It then builds its zones at Spot, or looks up one the
 * scene already has. Enter and Leave teleport the hero and run a few frames, so the triggers have
 * time to react before anything is asserted. The mission test also steps frame by frame until the
 * active scene changes.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The city's trigger zones, entered by the real hero: mission offers and their loading bar, flyer, car and statement zones.</summary>
public sealed class ZoneTests : GamePlayTest
{
    /// <summary>
    /// MissionZone registers a scene under this name, and the loading test expects it both as the
    /// active scene and at the end of the analytics event.
    /// </summary>
    private const string MissionScene = "ZoneTestMission";

    /// <summary>
    /// A box from Volume reaches 2 to each side, so one centred here ends 4 short of the hero's
    /// start and does not touch a hero standing there.
    /// </summary>
    private Vector3 Spot => GamePlayScene.Layout.HeroStart + new Vector3(0f, 0f, -6f);

    private Vector3 Away => GamePlayScene.Layout.HeroStart;

    /// <summary>
    /// The box is 3 high and centred at 1.5, so it stands on the given point and spans heights 0 to
    /// 3 above it.
    /// </summary>
    private static BoxCollider Volume(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return box;
    }

    private static GameObject Marker(string name, bool on)
    {
        var go = new GameObject(name);
        go.SetActive(on);
        return go;
    }

    /// <summary>
    /// Call it only after the city is loaded, since it hangs the zone on the live canvas. The scene
    /// is registered first, so the name handed to the zone can be loaded.
    /// </summary>
    private MissionTrigger MissionZone()
    {
        SceneManager.Register(MissionScene, 40, s => _ = new GameObject("MissionGround"));
        return MissionZones.Zone(GameCanvas_Controller.instance!.Transform, MissionScene, Spot, "TEST", "A test mission.");
    }

    /// <summary>
    /// The small lift keeps the hero from being placed level with the ground, and 0.1 s is about
    /// six frames for the trigger to be noticed.
    /// </summary>
    private void Enter()
    {
        Teleport(Spot + new Vector3(0f, 0.1f, 0f));
        Host.RunSeconds(0.1f);
    }

    private void Leave()
    {
        Teleport(Away);
        Host.RunSeconds(0.1f);
    }

    [Fact]
    public void Mission_zone_offers_the_mission_and_loads_it_behind_the_bar()
    {
        LoadAndSettle();
        var zone = MissionZone();
        Host.Step();
        var panel = zone.missionPanel!;
        Assert.False(panel.ActiveSelf);

        // Outside, the start button does nothing.
        zone.StartMission();
        // Longer than the one second that passes between a valid start and the bar, so a load
        // begun by mistake would be visible by now.
        Host.RunSeconds(1.5f);
        Assert.False(zone.loadingPanel!.ActiveSelf);

        Enter();
        Assert.True(zone.playerInside);
        Assert.True(panel.ActiveSelf);
        // Position and right are read before the start, because StartMission moves the hero
        // sideways along them.
        var before = HeroTransform.Position;
        var right = HeroTransform.Right;
        zone.StartMission();
        Host.Step();
        Assert.True(Vector3.Distance(before + right * MissionTrigger.StepAside, HeroTransform.Position) < 0.05f, "the hero steps out of the zone");

        // A second of waiting, then the bar, read every frame until the scene changes.
        int waiting = 1;
        var texts = new List<string>();
        // The count began at one because a frame was already stepped after StartMission. The limit
        // of 400 frames ends the loop if the scene never changes, and the scene check below then
        // fails.
        for (int f = 0; f < 400 && SceneManager.ActiveScene.Name == GamePlayScene.Name; f++)
        {
            if (zone.loadingPanel!.ActiveSelf)
            {
                Assert.False(panel.ActiveSelf);
                texts.Add(zone.percentageText!.Value);
            }
            else
            {
                waiting++;
            }

            Host.Step();
        }

        Assert.Equal(MissionScene, SceneManager.ActiveScene.Name);
        // One second at 60 fps is 60 frames, with a frame or two allowed for rounding.
        Assert.InRange(waiting, 59, 62);
        // The first text has no space before the percent sign and later ones do, which is why the
        // check on the ending skips it.
        Assert.Equal("0%", texts[0]);
        Assert.Contains("50 %", texts);
        Assert.All(texts.Skip(1), t => Assert.EndsWith(" %", t));
        // About two seconds of frames at 60 fps.
        Assert.InRange(texts.Count, 119, 123);
        Assert.Contains(MissionTrigger.EnterEvent + MissionScene, Analytics.SentNames);
    }

    [Fact]
    public void Leaving_the_mission_zone_hides_the_offer_and_the_start_button_then_does_nothing()
    {
        LoadAndSettle();
        var zone = MissionZone();
        Enter();
        Leave();
        Assert.False(zone.playerInside);
        Assert.False(zone.missionPanel!.ActiveSelf);
        zone.StartMission();
        Host.RunSeconds(1.5f);
        Assert.False(zone.loadingPanel!.ActiveSelf);
        Assert.Equal(GamePlayScene.Name, SceneManager.ActiveScene.Name);
    }

    public static TheoryData<string> FlyerKinds() => new() { nameof(EagleTrigger), nameof(FlyTrigger), nameof(HeliTrigger) };

    [Theory]
    [MemberData(nameof(FlyerKinds))]
    public void Flyer_zones_show_the_enter_button_while_the_hero_is_inside(string kind)
    {
        LoadAndSettle();
        var volume = Volume("FlyerZone", Spot);
        // The last arm takes any other name, so a kind added to FlyerKinds needs its own arm here
        // or it runs as a HeliTrigger.
        FlyerTrigger zone = kind switch
        {
            nameof(EagleTrigger) => volume.GameObject.AddComponent<EagleTrigger>(),
            nameof(FlyTrigger) => volume.GameObject.AddComponent<FlyTrigger>(),
            _ => volume.GameObject.AddComponent<HeliTrigger>(),
        };
        // Button and glow start in the opposite of the states expected inside, so the checks after
        // Enter prove that the zone changed both.
        zone.enterFlyBtn = Marker("EnterButton", false);
        zone.particle = Marker("Glow", true);
        Enter();
        Assert.True(zone.enterFlyBtn.ActiveSelf);
        Assert.False(zone.particle.ActiveSelf);
        Assert.True(zone.playerInTrigger);
        Leave();
        Assert.False(zone.enterFlyBtn.ActiveSelf);
        Assert.True(zone.particle.ActiveSelf);
        Assert.False(zone.playerInTrigger);
    }

    [Fact]
    public void Car_entry_zone_keeps_the_last_entered_index_after_leaving()
    {
        LoadAndSettle();
        var volume = Volume("CarZone", Spot);
        var glow = Marker("Glow", true);
        glow.Transform.SetParent(volume.Transform, false);
        glow.AddComponent<Roamtown.Platform.Rendering.ParticleSystem>();
        // Set up as a scene would: fields first, then the zone comes alive.
        volume.GameObject.SetActive(false);
        // The glow is already a child with a particle system, and the test never assigns
        // particals: the zone has to find it when it is switched on.
        var zone = volume.GameObject.AddComponent<CarEntryTrigger>();
        zone.carIndex = 4;
        zone.isPart = true;
        volume.GameObject.SetActive(true);
        Assert.Same(glow, zone.particals);
        Enter();
        Assert.Equal(4, GameManager.Instance!.currentCarIndex);
        Assert.False(glow.ActiveSelf);
        Leave();
        // Leaving resets the glow and the flag but not the index.
        Assert.Equal(4, GameManager.Instance.currentCarIndex);
        Assert.True(glow.ActiveSelf);
        Assert.False(zone.playerInTrigger);
    }

    [Fact]
    public void Notice_board_shows_the_mission_statement_while_the_hero_reads_it()
    {
        LoadAndSettle();
        var statement = ObjectiveManager.instance!.MissionStatementPanel!;
        // Switched off first, so that only entering the zone can explain the panel being on.
        statement.SetActive(false);
        var zone = GameObject.Find("StatementZone")!;
        Teleport(zone.Transform.Position + new Vector3(0f, 0.1f, -1.4f));
        Host.RunSeconds(0.1f);
        Assert.True(statement.ActiveSelf);
        Leave();
        Assert.False(statement.ActiveSelf);
    }

    [Fact]
    public void Colliders_other_than_the_hero_change_no_zone()
    {
        LoadAndSettle();
        var mission = MissionZone();
        var flyer = Volume("FlyerZone", Spot).GameObject.AddComponent<EagleTrigger>();
        flyer.enterFlyBtn = Marker("EnterButton", false);
        flyer.particle = Marker("Glow", true);
        var car = Volume("CarZone", Spot).GameObject.AddComponent<CarEntryTrigger>();
        car.carIndex = 7;
        // Collider and body let it overlap the zones as the hero would, and being kinematic it
        // does not fall. Only what it is differs from the hero.
        var walker = new GameObject("Walker") { Tag = "NPC" };
        walker.Transform.Position = Spot + new Vector3(0f, 1f, 0f);
        walker.AddComponent<BoxCollider>().Size = Vector3.One;
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        Host.RunSeconds(0.2f);

        Assert.False(mission.playerInside);
        Assert.False(mission.missionPanel!.ActiveSelf);
        Assert.False(flyer.enterFlyBtn.ActiveSelf);
        // The index may hold some earlier value, so the test only rules out the 7 this zone would
        // have written.
        Assert.NotEqual(7, GameManager.Instance!.currentCarIndex);
    }
}
