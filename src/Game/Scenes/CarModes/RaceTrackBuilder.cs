using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Builds a race scene from a <see cref="TrackLayout"/>: the ground, the road along the centre line with barriers on
/// both sides, a chequered finish line with its trigger at the first point, waypoints for the opponents, the
/// navigation graph over the road, three candidate player cars and three opponents on the grid just past the line
/// (one opponent shares a candidate's name and sits out when that car is picked), the manager, the follow camera and
/// the screens. A lap ends back at the line.
/// </summary>
public static class RaceTrackBuilder
{
    public const string FinishName = "FinishLine";
    public const string ManagerName = "RaceManager";
    public const float BarrierHeight = 1.1f;

    public static CarRaceManager Build(TrackLayout track, Action<CarRaceManager> retry)
    {
        ModeSceneKit.Lighting(new Color(0.56f, 0.6f, 0.68f));
        ModeSceneKit.Ground("Ground", new Vector2(420f, 320f), track.Ground);
        var root = new GameObject("Track").Transform;
        var nav = new NavBakeSource { Name = track.Name, CellSize = 1f };
        for (int i = 0; i < track.Count; i++)
        {
            Segment(root, track, i, nav);
        }

        Dressing(root, track);
        var finish = FinishLine(root, track);
        var route = Waypoints(root, track);
        var surface = new GameObject("TrackNavigation").AddComponent<NavSurface>();
        surface.Graph = NavBaker.Bake(nav);

        ModeCars.Manager();
        var manager = new GameObject(ManagerName).AddComponent<CarRaceManager>();
        manager.finishLine = finish;
        var cars = new GameObject("Cars").Transform;
        float heading = track.Heading(0);
        var forward = Quat.Rotate(Quat.Euler(0f, heading, 0f), Vector3.UnitZ);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var players = new GameObject?[ModeCars.Candidates.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var (name, look) = ModeCars.Candidates[i];
            players[i] = ModeCars.PlayerCar(name, look, track.At(0) + forward * 8f - side * 3.5f, heading, cars);
        }

        // The opponent named "Taxi" sits out when the player drives the taxi.
        var opponents = new GameObject?[3];
        var looks = new[] { new CarLook(CarModel.Van, CarLook.Paints[2]), new CarLook(CarModel.Sedan, CarLook.Paints[3]), CarLook.Taxi };
        var names = new[] { "Van", "Coupe", "Taxi" };
        for (int i = 0; i < opponents.Length; i++)
        {
            var at = track.At(0) + forward * (8f + 8f * i) + side * 3.5f;
            if (i == 2)
            {
                at = track.At(0) + forward * 16f - side * 3.5f;
            }

            opponents[i] = ModeCars.Opponent(names[i], looks[i], at, heading, route, track.OpponentSpeed - i, cars);
        }

        manager.playerCars = players;
        manager.aiCars = opponents;
        var follow = ModeSceneKit.FollowCamera(null, new Vector3(0f, 4.5f, -10f));
        follow.Transform.Position = track.At(0) - forward * 6f + new Vector3(0f, 6f, 0f);
        follow.Transform.LookAt(track.At(0) + forward * 10f);
        var seat = new GameObject("ModeCarSeat").AddComponent<ModeCarSeat>();
        seat.race = manager;
        seat.follow = follow;

        var screens = ModeHud.Build(track.Name.ToUpperInvariant(), "YOU WIN!", "RACE OVER");
        var (countdown, rank, positions) = ModeHud.RaceTexts(screens);
        manager.timerText = screens.Timer;
        manager.countdownText = countdown;
        manager.rankText = rank;
        manager.positionsText = positions;
        manager.completePanel = screens.Complete;
        manager.failPanel = screens.Fail;
        manager.loadingPanel = screens.Loading;
        manager.FillBar = screens.Fill;
        manager.percentageText = screens.Percent;
        screens.Pause.OnClick.AddPersistentListener(manager, m => m.Pause());
        foreach (var button in screens.Retry)
        {
            button.OnClick.AddPersistentListener(manager, m => retry(m));
        }

        foreach (var button in screens.City)
        {
            button.OnClick.AddPersistentListener(manager, m => m.GameplayScene());
        }

        return manager;
    }

    // The road from point i to the next, a square joint at the point, barriers along both edges, and its nav ground.
    private static void Segment(Transform root, TrackLayout track, int i, NavBakeSource nav)
    {
        var a = track.At(i);
        var b = track.At(i + 1);
        float length = Vector3.Distance(a, b);
        float yaw = track.Heading(i);
        var mid = (a + b) * 0.5f;
        ModeSceneKit.Marking(root, "Road" + i, mid, new Vector2(track.Width, length), track.Road, yaw);
        ModeSceneKit.Marking(root, "Joint" + i, a + new Vector3(0f, 0.002f, 0f), new Vector2(track.Width, track.Width), track.Road, yaw);
        ModeSceneKit.Marking(root, "CentreLine" + i, mid + new Vector3(0f, 0.004f, 0f), new Vector2(0.3f, length * 0.8f), track.BarrierStripe, yaw);
        nav.AddGround(NavGround.Rectangle(mid, track.Width, length, NavAreas.Walkable, yaw));
        nav.AddGround(NavGround.Rectangle(a, track.Width, track.Width, NavAreas.Walkable, yaw));

        var turn = Quat.Euler(0f, yaw, 0f);
        var side = Quat.Rotate(turn, Vector3.UnitX);
        float offset = track.Width * 0.5f + 0.6f;
        // Barriers stop short of the corners so the inside walls do not close the road.
        float wall = MathF.Max(2f, length - track.Width * 1.2f);
        for (int s = -1; s <= 1; s += 2)
        {
            var centre = mid + side * (offset * s) + new Vector3(0f, BarrierHeight * 0.5f, 0f);
            var colour = (i + (s > 0 ? 1 : 0)) % 2 == 0 ? track.Barrier : track.BarrierStripe;
            ModeSceneKit.Block(root, $"Barrier{i}_{(s < 0 ? "L" : "R")}", centre, new Vector3(1f, BarrierHeight, wall), colour, yaw);
        }
    }

    private static Transform FinishLine(Transform root, TrackLayout track)
    {
        var at = track.At(0);
        float yaw = track.Heading(0);
        var go = new GameObject(FinishName);
        go.Transform.SetParent(root, false);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(track.Width, 3f, 2f);
        go.AddComponent<FinishLineTrigger>();
        // Chequers across the road, and a gantry over it.
        int squares = (int)(track.Width / 1f);
        for (int x = 0; x < squares; x++)
        {
            for (int row = 0; row < 2; row++)
            {
                var colour = (x + row) % 2 == 0 ? Color.White : Color.Black;
                var local = new Vector3(-track.Width * 0.5f + 0.5f + x, 0.006f, row - 0.5f);
                ModeSceneKit.Marking(go.Transform, "Chequer", at + Quat.Rotate(go.Transform.Rotation, local), new Vector2(1f, 1f), colour, yaw);
            }
        }

        var side = Quat.Rotate(go.Transform.Rotation, Vector3.UnitX);
        ModeSceneKit.Block(go.Transform, "GantryL", at - side * (track.Width * 0.5f + 1.5f) + new Vector3(0f, 3f, 0f), new Vector3(0.6f, 6f, 0.6f), track.Dressing, yaw);
        ModeSceneKit.Block(go.Transform, "GantryR", at + side * (track.Width * 0.5f + 1.5f) + new Vector3(0f, 3f, 0f), new Vector3(0.6f, 6f, 0.6f), track.Dressing, yaw);
        ModeSceneKit.Block(go.Transform, "GantryTop", at + new Vector3(0f, 6.3f, 0f), new Vector3(track.Width + 3.6f, 0.8f, 0.8f), Color.Black, yaw);
        return go.Transform;
    }

    // Each corner point, in order from the one after the line; the last is the line itself.
    private static List<Transform> Waypoints(Transform root, TrackLayout track)
    {
        var route = new List<Transform>();
        var parent = new GameObject("Waypoints").Transform;
        parent.SetParent(root, false);
        for (int i = 1; i <= track.Count; i++)
        {
            var go = new GameObject("Waypoint" + (i % track.Count));
            go.Transform.SetParent(parent, false);
            go.Transform.Position = track.At(i);
            route.Add(go.Transform);
        }

        return route;
    }

    // Stands along the start straight, blocks or rocks scattered outside the track.
    private static void Dressing(Transform root, TrackLayout track)
    {
        var rng = new Rng(track.Name.Length * 31);
        var centre = Vector3.Zero;
        for (int i = 0; i < 26; i++)
        {
            float a = i * MathF.Tau / 26f;
            float r = 150f + rng.Range(0, 50);
            var at = centre + new Vector3(MathF.Sin(a) * r * 1.2f, 0f, MathF.Cos(a) * r * 0.85f);
            var size = new Vector3(4f + rng.Range(0, 10), 2f + rng.Range(0, 12), 4f + rng.Range(0, 10));
            ModeSceneKit.Block(root, "Scenery" + i, at + new Vector3(0f, size.Y * 0.5f, 0f), size, track.Dressing, rng.Range(0, 90));
        }

        // A grandstand outside the start straight.
        var start = track.At(0);
        var forward = Quat.Rotate(Quat.Euler(0f, track.Heading(0), 0f), Vector3.UnitZ);
        var outside = -Vector3.Cross(Vector3.UnitY, forward);
        for (int step = 0; step < 4; step++)
        {
            ModeSceneKit.Block(root, "Stand" + step, start + forward * 20f + outside * (track.Width * 0.5f + 5f + step * 1.5f) + new Vector3(0f, 0.5f + step, 0f),
                new Vector3(1.5f, 1f + step * 2f, 40f), step % 2 == 0 ? track.Barrier : track.BarrierStripe, track.Heading(0));
        }
    }
}
