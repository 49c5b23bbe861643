/*
 * Builds the meshes of a fairground airplane ride in three separate pieces, each cached by name
 * through PropModels.Get. The base stands on the ground, the arm is modelled from the pole's axis
 * so that it can turn about y, and the planes differ only in paint.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>The airplane ride: a striped base and pole, an arm reaching out and down, little planes in four colours.</summary>
public static class FairgroundProps
{
    /// <summary>
    /// The coaster's car and fence also pick from this array by index, so reordering it recolours
    /// them too.
    /// </summary>
    public static readonly Color[] Paints =
    {
        new(0.9f, 0.25f, 0.25f), new(0.25f, 0.55f, 0.9f), new(0.98f, 0.78f, 0.2f), new(0.35f, 0.75f, 0.4f),
    };

    public static Mesh RideBase => PropModels.Get("ride-base", b =>
    {
        PropShapes.Cylinder(b, new Vector3(0f, 0.15f, 0f), Vector3.UnitY, 2.2f, 0.3f, 24, new Color(0.92f, 0.9f, 0.84f));
        // Lies 0.01 above the platform's top at 0.3 so that the two surfaces don't flicker.
        PropShapes.Ring(b, new Vector3(0f, 0.31f, 0f), 1.6f, 2.1f, 24, Paints[0]);
        for (int i = 0; i < 8; i++)
        {
            var colour = i % 2 == 0 ? Paints[0] : Color.White;
            // Eight bands of 0.45 stack from 0.3 to 3.9; the cap starts at 3.85 and covers the
            // joint.
            PropShapes.Cylinder(b, new Vector3(0f, 0.3f + i * 0.45f + 0.225f, 0f), Vector3.UnitY, 0.3f, 0.45f, 12, colour);
        }

        PropShapes.Cylinder(b, new Vector3(0f, 4f, 0f), Vector3.UnitY, 0.7f, 0.3f, 16, Paints[2]);
    });

    public static Mesh RideArm => PropModels.Get("ride-arm", b =>
    {
        // Starts at x 0.3, the pole's radius, so the arm meets its surface.
        PropShapes.Tube(b, new Vector3(0.3f, 0f, 0f), new Vector3(3.6f, 0.2f, 0f), 0.06f, PropModels.Steel);
        PropShapes.Tube(b, new Vector3(3.6f, 0.2f, 0f), new Vector3(3.6f, -1.3f, 0f), 0.035f, PropModels.Steel);
    });

    /// <summary>A little plane on its origin, nose toward -z (the way the arm turns), wings along x.</summary>
    public static Mesh RidePlane(int paint) => PropModels.Get("ride-plane-" + paint, b =>
    {
        // Paint numbers past the end wrap round, so 5 gives Paints[1], though under its own mesh
        // name; a negative number that isn't a multiple of four throws.
        var c = Paints[paint % Paints.Length];
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.55f, 1.7f), c);
        b.AddBox(new Vector3(0f, 0.02f, -0.9f), new Vector3(0.5f, 0.4f, 0.2f), Color.White);
        b.AddBox(new Vector3(0f, 0.02f, -1.02f), new Vector3(0.08f, 0.9f, 0.05f), PropModels.Steel);
        b.AddBox(new Vector3(0f, 0.1f, -0.2f), new Vector3(2.4f, 0.06f, 0.5f), c * new Color(0.85f, 0.85f, 0.85f));
        b.AddBox(new Vector3(0f, 0.35f, 0.8f), new Vector3(0.06f, 0.45f, 0.35f), c);
        b.AddBox(new Vector3(0f, 0.1f, 0.8f), new Vector3(0.9f, 0.05f, 0.3f), c);
        b.AddBox(new Vector3(0f, 0.28f, 0.05f), new Vector3(0.5f, 0.04f, 0.6f), new Color(0.15f, 0.16f, 0.2f));
    });
}
