using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The cheap level of a car body for far away: a painted box for the hull and a dark one for the cabin, in the
/// body's two material slots, drawn once the car is small on screen.
/// </summary>
public static class CarFarDetail
{
    /// <summary>Fraction of the view height below which a car body draws its far level.</summary>
    public const float Below = 0.05f;

    public static void Give(CarModel model, CarShape shape) => AssetRegistry.GetOrAdd("vehicle/far-" + model, () =>
    {
        var (centre, size) = shape.Box;
        float hull = size.Y * 0.55f;
        var far = new MeshBuilder()
            .AddBox(new Vector3(0f, centre.Y - size.Y * 0.5f + hull * 0.5f, 0f), new Vector3(size.X, hull, size.Z), Color.White, submesh: 0)
            .AddBox(new Vector3(0f, centre.Y - size.Y * 0.5f + hull + (size.Y - hull) * 0.5f, -size.Z * 0.05f),
                new Vector3(size.X * 0.85f, size.Y - hull, size.Z * 0.5f), new Color(0.2f, 0.22f, 0.25f), submesh: 1)
            .ToMesh("vehicle/far-" + model);
        CarMeshes.Body(model).SetSimpler(far, Below);
        return far;
    });
}
