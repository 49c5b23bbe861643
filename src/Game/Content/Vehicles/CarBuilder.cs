using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Builds the visible car of a <see cref="CarLook"/> into the scene being built: the body (paint, cabin, windows,
/// bumpers, lamps; a roof sign and chequers on a taxi) and four wheels resting on the ground, all from shared meshes
/// and materials. The root's origin is on the ground under the middle of the car, facing +Z.
/// </summary>
public static class CarBuilder
{
    public static readonly string[] WheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };

    /// <summary>Builds a car named <paramref name="name"/> under <paramref name="parent"/> (when given).</summary>
    public static CarParts Build(string name, CarLook look, Transform? parent = null)
    {
        var shape = CarShape.For(look.Model);
        var root = new GameObject(name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = CarMeshes.Body(look.Model);
        body.AddComponent<MeshRenderer>().SharedMaterials = new Material?[] { CarMeshes.Paint(look.Paint), CarMeshes.Trim };

        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(WheelNames[i]);
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = WheelCentre(shape, i);
            wheel.AddComponent<MeshFilter>().SharedMesh = CarMeshes.Wheel;
            wheel.AddComponent<MeshRenderer>().SharedMaterial = CarMeshes.Trim;
            wheels[i] = wheel.Transform;
        }

        return new CarParts(root, body, wheels, shape, look);
    }

    /// <summary>Where wheel <paramref name="index"/> (FL, FR, RL, RR) rests, its tyre touching the ground.</summary>
    public static Vector3 WheelCentre(CarShape shape, int index)
    {
        float x = (index % 2 == 0 ? -1f : 1f) * shape.HalfTrack;
        float z = index < 2 ? shape.FrontAxle : shape.RearAxle;
        return new Vector3(x, CarShape.WheelRadius, z);
    }
}
