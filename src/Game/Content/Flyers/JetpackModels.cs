/*
 * Builds the standing pilot and pack as one mesh, cached in the asset registry. A pass per side
 * adds the paired legs, boots, arms, hands, tanks and nozzles, then the single pieces go on the
 * centre line. The flame is not part of the mesh: Nozzle only gives its place in the same
 * coordinates, so it has to follow by hand if the tanks move.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>The jetpack pilot, facing +Z with the feet on y = 0: a flight suit and helmet, twin tanks and nozzles on the back.</summary>
public static class JetpackModels
{
    /// <summary>Where the flame leaves the nozzles, pointing down.</summary>
    public static readonly Vector3 Nozzle = new(0f, 0.75f, -0.42f);

    private static readonly Color Suit = new(0.95f, 0.55f, 0.12f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.22f);
    private static readonly Color Visor = new(0.2f, 0.35f, 0.55f);
    private static readonly Color Helmet = new(0.95f, 0.95f, 0.96f);
    private static readonly Color Tank = new(0.7f, 0.72f, 0.76f);

    public static Mesh Pilot => AssetRegistry.GetOrAdd("flyer/jetpack-pilot", () =>
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.13f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Suit);
            b.AddBox(new Vector3(side * 0.13f, 0.05f, 0.04f), new Vector3(0.19f, 0.1f, 0.3f), Dark);
            // The tilt takes the sign of the side, so both arms splay outwards. The lower end
            // lands near x = 0.373, y = 0.87, where the hand covers it.
            b.AddBox(new Vector3(side * 0.33f, 1.18f, 0f), new Vector3(0.13f, 0.62f, 0.15f), Suit, Quat.Euler(0f, 0f, side * 8f));
            Blob(b, new Vector3(side * 0.37f, 0.85f, 0f), new Vector3(0.07f, 0.07f, 0.07f), Dark);
            b.AddMesh(Primitives.Cylinder(0.12f, 0.62f, 14), Matrix4x4.CreateTranslation(side * 0.14f, 1.15f, -0.33f), Tank);
            Blob(b, new Vector3(side * 0.14f, 1.46f, -0.33f), new Vector3(0.12f, 0.08f, 0.12f), Tank);
            // The half turn points the cone's tip down and must come before the translation, or it
            // would swing the nozzle to y = -0.78 in front of the pilot. Its base at 0.88 overlaps
            // the tank's bottom at 0.84.
            b.AddMesh(Primitives.Cone(0.1f, 0.2f, 12), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(side * 0.14f, 0.78f, -0.33f), Dark);
        }

        b.AddBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.62f, 0.26f), Suit);
        b.AddBox(new Vector3(0f, 0.86f, 0f), new Vector3(0.48f, 0.08f, 0.28f), Dark);
        // The plate starts at the torso's back, z = -0.13, and ends at -0.27, so the tanks, whose
        // front is at -0.21, sink into it.
        b.AddBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(0.42f, 0.5f, 0.14f), Dark);
        Blob(b, new Vector3(0f, 1.66f, 0f), new Vector3(0.16f, 0.18f, 0.17f), Helmet);
        // Set forward to reach z = 0.19, the visor stands 0.02 proud of the helmet.
        Blob(b, new Vector3(0f, 1.66f, 0.09f), new Vector3(0.12f, 0.09f, 0.1f), Visor);
        return b.ToMesh("flyer/jetpack-pilot");
    });
}
