/*
 * Merges the whole car into one mesh: the box and ellipsoid bodywork first, then a pass per side
 * for wheels, fan pods and lamps. Since the pieces share a single MeshBuilder, neither wheels nor
 * fans can turn separately. The asset registry holds the result under its key, and the lambda
 * builds it when the key has no entry yet.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>The hub's flying car, nose along +Z, wheels on y = 0: a teal coupé with a glass canopy and four lift fans in pods.</summary>
public static class FlyingCarModels
{
    private static readonly Color Teal = new(0.1f, 0.62f, 0.66f);
    private static readonly Color Glass = new(0.25f, 0.38f, 0.5f);
    private static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Pod = new(0.85f, 0.87f, 0.9f);
    private static readonly Color Glow = new(0.45f, 0.9f, 1f);
    private static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    private static readonly Color Tail = new(0.9f, 0.1f, 0.1f);

    public static Mesh Car => AssetRegistry.GetOrAdd("flyer/flying-car", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.55f, 4.4f), Teal);
        Blob(b, new Vector3(0f, 0.95f, 1.6f), new Vector3(0.95f, 0.3f, 0.9f), Teal);
        Blob(b, new Vector3(0f, 1.15f, -0.2f), new Vector3(0.85f, 0.5f, 1.5f), Glass);
        b.AddBox(new Vector3(0f, 1.05f, -2.05f), new Vector3(1.9f, 0.12f, 0.35f), Teal);
        foreach (float side in new[] { -1f, 1f })
        {
            // The centre height equals the radius, 0.36, which puts the tread on y = 0, so change
            // both together.
            Wheel(b, new Vector3(side * 0.9f, 0.36f, 1.35f), 0.36f, 0.28f, Tyre);
            Wheel(b, new Vector3(side * 0.9f, 0.36f, -1.35f), 0.36f, 0.28f, Tyre);
            foreach (float z in new[] { 1.5f, -1.5f })
            {
                var fan = new Vector3(side * 1.45f, 0.85f, z);
                b.AddMesh(Primitives.Cylinder(0.55f, 0.22f, 18), Matrix4x4.CreateTranslation(fan), Pod);
                // The core is 0.02 taller than the pod, so it shows 0.01 above and below instead
                // of being buried.
                b.AddMesh(Primitives.Cylinder(0.42f, 0.24f, 18), Matrix4x4.CreateTranslation(fan), Glow);
                Strut(b, fan with { X = side * 0.9f }, fan, 0.14f, Pod);
            }

            // Both lamps are centred on the body's end faces at z = ±2.2, so half their 0.05 depth
            // stands out.
            b.AddBox(new Vector3(side * 0.6f, 0.75f, 2.2f), new Vector3(0.4f, 0.14f, 0.05f), Lamp);
            b.AddBox(new Vector3(side * 0.65f, 0.8f, -2.2f), new Vector3(0.45f, 0.12f, 0.05f), Tail);
        }

        return b.ToMesh("flyer/flying-car");
    });
}
