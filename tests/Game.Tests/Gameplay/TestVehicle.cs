using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>
/// A stand-in drivable vehicle for the seat operations: a box body turned to a heading, with an exit point as a
/// direct child 1.5 m to its left, as the vehicles place theirs.
/// </summary>
public static class TestVehicle
{
    public static readonly Vector3 ExitLocal = new(-1.5f, 0f, 0.5f);

    public static (Transform Vehicle, Transform Exit) Create(string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.2f);
        var exit = new GameObject("GetOutPoint");
        exit.Transform.SetParent(go.Transform, false);
        exit.Transform.LocalPosition = ExitLocal;
        return (go.Transform, exit.Transform);
    }
}
