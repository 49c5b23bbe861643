using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Vehicles;

namespace Roamtown.Game.Tests.Vehicles;

/// <summary>
/// A flat 400 m ground tagged "Ground", the hero, the scene manager with the game's keys, the full HUD with its door
/// control, and whatever vehicle the test builds at the origin facing +Z.
/// </summary>
public abstract class RideTest : HudTest
{
    protected CarDoors Doors { get; private set; } = null!;

    protected void BuildWith(Action vehicle, ControllerType scheme = ControllerType.KeyboardMouse, bool ground = true)
    {
        Build(scheme, () =>
        {
            if (ground)
            {
                Ground(Vector3.Zero, 400f);
            }

            Hero.Transform.Position = new Vector3(-6f, 0f, 0f);
            Doors = DrivingControls.Create(Hud, scheme);
            vehicle();
        });
        GamePlayScene.BindKeys(GameManager.Instance!);
    }

    /// <summary>Gets on and waits out the in-use delay.</summary>
    protected void Board(BoardedVehicle vehicle)
    {
        vehicle.GetOn();
        Host.RunSeconds(0.15f);
        Assert.True(vehicle.InUse);
    }

    protected void Hold(float seconds, params KeyCode[] keys)
    {
        Keys.Hold(keys);
        Host.RunSeconds(seconds);
        foreach (var k in keys)
        {
            Keys.Release(k);
        }
    }

    /// <summary>A flat slab tagged "Ground" whose top is at <paramref name="top"/>.</summary>
    protected static GameObject Ground(Vector3 top, float size)
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A static wall of a tag, its face toward -Z at <paramref name="z"/>.</summary>
    protected static GameObject Wall(float z, string tag = "Untagged")
    {
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0f, 40f, z + 1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 80f, 2f);
        return wall;
    }
}
