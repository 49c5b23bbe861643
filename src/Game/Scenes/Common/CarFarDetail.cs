using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The cheap level of a car body for far away: a painted box for the hull and a dark one for the cabin, in the
/// body's two material slots, drawn once the car is small on screen. For traffic drawn as copies from a list of
/// poses, the car in one mesh with its wheels at their far levels (in the trim slot), down the same levels.
/// </summary>
public static class CarFarDetail
{
    /// <summary>Fraction of the view height below which a car body draws its far level.</summary>
    public const float Below = 0.05f;

    /// <summary>Fraction of a 720-line view below which the one-mesh car leaves its wheels out (2 pixels).</summary>
    public const float WheelsGoneBelow = 2f / ViewDetail.ReferencePixels;

    /// <summary>The far body, with the body's levels on the way there: the whole, then without its fine parts.</summary>
    public static Mesh Give(CarModel model, CarShape shape) => AssetRegistry.GetOrAdd("vehicle/far-" + model, () =>
    {
        var far = Body(shape).ToMesh("vehicle/far-" + model);
        var body = CarMeshes.Body(model);
        var plain = CarMeshes.Plain(model);
        body.SetSimpler(plain, CarMeshes.FineGoneBelow, CarMeshes.FineSize);
        plain.SetSimpler(far, Below, body.Bounds.Size.Length());
        return far;
    });

    /// <summary>
    /// The whole car as one mesh for where its wheels no longer show their spokes: the body (a taxi's chequered band
    /// as one strip of its mean shade) with the wheels' first far level, then without the body's fine parts and with
    /// the wheels' last level (the wheels change there too), then the far body with those wheels once the body is
    /// small, then the far body alone; each step where the body and wheels drawn as objects take theirs (or are left
    /// out).
    /// </summary>
    public static Mesh WithWheels(CarModel model, CarShape shape) => AssetRegistry.GetOrAdd("vehicle/wheeled-" + model, () =>
    {
        var body = CarMeshes.Body(model);
        Give(model, shape);
        var whole = Wheels(CarMeshes.BodyParts(model, plainBand: true), shape, 1).ToMesh("vehicle/wheeled-" + model);
        var plain = Wheels(CarMeshes.BodyParts(model, plainBand: true, fine: false), shape, 2).ToMesh("vehicle/wheeled-plain-" + model);
        whole.SetSimpler(plain, CarMeshes.FineGoneBelow, CarMeshes.FineSize);
        var distant = Wheels(Body(shape), shape, 2).ToMesh("vehicle/wheeled-distant-" + model);
        plain.SetSimpler(distant, Below, body.Bounds.Size.Length());
        // Wheels under two pixels are left out, as the renderer leaves out a wheel drawn as an object.
        distant.SetSimpler(Give(model, shape), WheelsGoneBelow, CarMeshes.Wheel.Bounds.Size.Length());
        return whole;
    });

    // A wheel that does not turn shows only what hangs below the hull; the rest is inside the body.
    private static MeshBuilder Wheels(MeshBuilder b, CarShape shape, int level)
    {
        float hull = shape.Hull.Min(p => p.Y);
        for (int i = 0; i < 4; i++)
        {
            var at = CarBuilder.WheelCentre(shape, i);
            var wheel = CarMeshes.FarWheel(level, at.X);
            var v = wheel.Vertices;
            var c = wheel.Colors;
            var t = wheel.Triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                Vector3 p0 = v[t[k]] + at, p1 = v[t[k + 1]] + at, p2 = v[t[k + 2]] + at;
                if (MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)) < hull)
                {
                    b.AddTriangle(p0, p1, p2, c.Length == v.Length ? c[t[k]] : Color.White, CarMeshes.TrimSubmesh);
                }
            }
        }

        return b;
    }

    // The cabin block's underside lies on the hull block and is left out.
    private static MeshBuilder Body(CarShape shape)
    {
        var (centre, size) = shape.Box;
        float hull = size.Y * 0.55f;
        return new MeshBuilder()
            .AddBox(new Vector3(0f, centre.Y - size.Y * 0.5f + hull * 0.5f, 0f), new Vector3(size.X, hull, size.Z), Color.White, submesh: CarMeshes.PaintSubmesh)
            .AddBox(new Vector3(0f, centre.Y - size.Y * 0.5f + hull + (size.Y - hull) * 0.5f, -size.Z * 0.05f),
                new Vector3(size.X * 0.85f, size.Y - hull, size.Z * 0.5f), new Color(0.2f, 0.22f, 0.25f), submesh: CarMeshes.TrimSubmesh,
                without: -Vector3.UnitY);
    }
}
