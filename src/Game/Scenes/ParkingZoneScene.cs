/*
 * Assembles the parking level in a single pass of Build: ground and walls, then the painted bays
 * with their cars, then the trigger, manager, player cars, camera and HUD. Objects are handed on
 * by reference, so the manager must exist before the seat, the HUD fields and the button listeners
 * are wired to it. The bay grid and SlotCentre are worked out separately from Bay and have to
 * agree, or the orange paint and the trigger come apart. Play itself is left to the components
 * added here.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The parking challenge ("Parking Zone", build index 7): a walled car park of two rows of painted bays, most taken
/// by parked cars, one free bay marked in the accent colour with the slot's trigger over it; three candidate cars
/// wait at the entrance, the manager picks one and a camera follows it.
/// </summary>
public static class ParkingZoneScene
{
    public const string Name = "Parking Zone";
    public const int BuildIndex = 7;
    public const string SlotName = "ParkingSlot";
    public const string ManagerName = "ParkingManager";

    /// <summary>Bay size (width across, depth along the car); the slot's box is this over the bay.</summary>
    public static readonly Vector2 Bay = new(3.4f, 6.2f);

    /// <summary>The free bay's centre: the fourth of the far row.</summary>
    public static readonly Vector3 SlotCentre = new(3f * Bay.X - 10f, 0f, 22f);

    private static readonly Color Asphalt = new(0.28f, 0.28f, 0.3f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Wall = new(0.7f, 0.68f, 0.64f);
    private static readonly Color Free = new(1f, 0.62f, 0.15f);

    public static void Build(Scene scene)
    {
        _ = scene;
        ModeSceneKit.Lighting(new Color(0.56f, 0.6f, 0.68f));
        ModeSceneKit.Ground("Ground", new Vector2(300f, 300f), new Color(0.45f, 0.62f, 0.35f));
        var lot = new GameObject("CarPark").Transform;
        ModeSceneKit.Marking(lot, "Lot", new Vector3(0f, 0f, 8f), new Vector2(60f, 44f), Asphalt);
        ModeSceneKit.Block(lot, "WallNorth", new Vector3(0f, 0.6f, 30.5f), new Vector3(60f, 1.2f, 1f), Wall);
        ModeSceneKit.Block(lot, "WallWest", new Vector3(-30.5f, 0.6f, 8f), new Vector3(1f, 1.2f, 46f), Wall);
        ModeSceneKit.Block(lot, "WallEast", new Vector3(30.5f, 0.6f, 8f), new Vector3(1f, 1.2f, 46f), Wall);
        // Each south wall is 24 wide, covering x -31 to -7 and 7 to 31, which leaves a 14-wide
        // entrance in line with the player cars' start.
        ModeSceneKit.Block(lot, "WallSouthW", new Vector3(-19f, 0.6f, -14.5f), new Vector3(24f, 1.2f, 1f), Wall);
        ModeSceneKit.Block(lot, "WallSouthE", new Vector3(19f, 0.6f, -14.5f), new Vector3(24f, 1.2f, 1f), Wall);

        int parked = 0;
        for (int row = 0; row < 2; row++)
        {
            float z = row == 0 ? 22f : 2f;
            for (int i = 0; i < 7; i++)
            {
                // Bay centres run from x -10 to 10.4 in steps of 3.4, so neighbouring bays touch
                // with no gap.
                var centre = new Vector3(i * Bay.X - 10f, 0f, z);
                Lines(lot, centre);
                // Must name the same bay as SlotCentre: 3 * 3.4 - 10 = 0.2 at z 22. The continue
                // below matters, since (3 + 0) % 3 is 0 and a car would otherwise be parked here.
                bool free = row == 0 && i == 3;
                if (free)
                {
                    ModeSceneKit.Marking(lot, "FreeBay", centre + new Vector3(0f, 0.003f, 0f), new Vector2(Bay.X - 0.4f, Bay.Y - 0.4f), Free.WithAlpha(1f));
                    continue;
                }

                // Leaves out every third bay, shifted by one in the second row: bays 2 and 5 stay
                // empty in row 0, bays 1 and 4 in row 1. Those gaps have no trigger, so they are
                // not the goal.
                if ((i + row) % 3 != 2)
                {
                    // Reads parked before the next line increments it, so car 0 gets model 0 and
                    // paint 2; both cycle by remainder and stay in range.
                    var look = new CarLook((CarModel)(parked % 3), CarLook.Paints[(parked + 2) % CarLook.Paints.Length]);
                    Parked(lot, "Parked" + parked++, look, centre, row == 0 ? 0f : 180f);
                }
            }
        }

        var slot = new GameObject(SlotName);
        slot.Transform.Position = SlotCentre;
        var trigger = slot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Raised by half its height so the box spans y 0 to 3, standing on the ground.
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(Bay.X, 3f, Bay.Y);
        slot.AddComponent<ParkingSlotTrigger>();

        ModeCars.Manager();
        var manager = new GameObject(ManagerName).AddComponent<CarParkingManager>();
        var cars = new GameObject("Cars").Transform;
        var players = new GameObject?[ModeCars.Candidates.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var (name, look) = ModeCars.Candidates[i];
            // The candidates all start on the same spot outside the entrance, so they overlap
            // until one is picked.
            players[i] = ModeCars.PlayerCar(name, look, new Vector3(0f, 0f, -22f), 0f, cars);
        }

        manager.playerCars = players;
        // No target yet, because the car is not chosen at build time; the seat below receives both
        // the manager and this camera.
        var follow = ModeSceneKit.FollowCamera(null, new Vector3(0f, 6f, -9f));
        follow.Transform.Position = new Vector3(0f, 7f, -32f);
        follow.Transform.LookAt(new Vector3(0f, 0f, -20f));
        var seat = new GameObject("ModeCarSeat").AddComponent<ModeCarSeat>();
        seat.parking = manager;
        seat.follow = follow;

        var screens = ModeHud.Build("PARKING ZONE", "PARKED!", "TIME'S UP");
        Roamtown.Content.Ui.UiKit.Label(screens.Canvas.Transform, "Goal", "Park in the orange bay", Roamtown.Content.Ui.UiTheme.Heading, Roamtown.Content.Ui.UiKit.Top, new Vector2(0f, -130f),
            new Vector2(900f, 60f));
        manager.timerText = screens.Timer;
        manager.completePanel = screens.Complete;
        manager.failPanel = screens.Fail;
        manager.loadingPanel = screens.Loading;
        manager.FillBar = screens.Fill;
        manager.percentageText = screens.Percent;
        screens.Pause.OnClick.AddPersistentListener(manager, m => m.Pause());
        foreach (var button in screens.Retry)
        {
            button.OnClick.AddPersistentListener(manager, m => m.ParkingRetry());
        }

        foreach (var button in screens.City)
        {
            button.OnClick.AddPersistentListener(manager, m => m.GameplayScene());
        }
    }

    // The bay's two side lines and its back line.
    private static void Lines(Transform lot, Vector3 centre)
    {
        // Side lines lie half a bay from the centre, so adjacent bays paint their shared line
        // twice in one place. The 0.004 lift keeps them above the lot at 0 and the free bay's
        // paint at 0.003.
        ModeSceneKit.Marking(lot, "Line", centre + new Vector3(-Bay.X * 0.5f, 0.004f, 0f), new Vector2(0.15f, Bay.Y), Paint);
        ModeSceneKit.Marking(lot, "Line", centre + new Vector3(Bay.X * 0.5f, 0.004f, 0f), new Vector2(0.15f, Bay.Y), Paint);
    }

    // A parked car: its body, a static box to bump into.
    private static void Parked(Transform lot, string name, CarLook look, Vector3 at, float yaw)
    {
        var parts = CarBuilder.Build(name, look, lot);
        parts.Root.Transform.Position = at;
        parts.Root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        // The box comes from the built shape and sits on the car's root, so it turns with the yaw
        // set above.
        var (centre, size) = parts.Shape.Box;
        var box = parts.Root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
