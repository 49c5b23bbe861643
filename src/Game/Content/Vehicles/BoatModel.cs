/*
 * Builds a speedboat from a shared body mesh, two propeller objects and an empty seat transform,
 * and returns the parts that have to be reached separately. Both meshes are created on first use
 * and kept in the asset registry by key. The propellers stay out of the body mesh so that each can
 * be turned on its own. Heights count up from the keel at y 0.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>The parts of a built boat the controller needs.</summary>
public sealed record BoatParts(GameObject Root, Transform PropellerLeft, Transform PropellerRight, Transform Seat);

/// <summary>
/// A speedboat facing +Z with its origin at the keel: a hull whose waterline is <see cref="Waterline"/> above the
/// origin (where the boat rests held at its depth), a deck, a console with a windscreen, and two outboards.
/// </summary>
public static class BoatModel
{
    public const float Length = 5.6f;
    public const float Beam = 2.2f;
    public const float HullHeight = 1.1f;
    public const float Waterline = 0.75f;

    private static readonly Color Hull = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Stripe = new(0.1f, 0.3f, 0.6f);
    private static readonly Color Deck = new(0.62f, 0.45f, 0.3f);

    public static Mesh BodyMesh => AssetRegistry.GetOrAdd("vehicle/boat-body", BuildBody);

    public static Mesh PropellerMesh => AssetRegistry.GetOrAdd("vehicle/boat-propeller", () =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            // The right-hand rotation applies first: it twists the blade 25 degrees about its own
            // length, then the left one turns it around the hub. Swapping them would tilt blades
            // out of the propeller's plane. Each box is centred on the hub and reaches 0.16 both
            // ways, so three boxes form six arms, 60 degrees apart.
            b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.32f, 0.02f), VehicleKit.Metal, Quat.Euler(0f, 0f, i * 120f) * Quat.Euler(0f, 25f, 0f));
        }

        return b.ToMesh("boat-propeller");
    });

    public static BoatParts Build(string name, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        VehicleKit.Visual(root.Transform, "Hull", BodyMesh, Vector3.Zero, VehicleKit.TrimMaterial);
        // The x offset of 0.45 repeats the outboards' in BuildBody and must change with it. The
        // hub at y 0.25 sits just under the motor leg, which ends at 0.3, and 0.5 below the
        // waterline.
        var left = VehicleKit.Visual(root.Transform, "Propeller_Left", PropellerMesh, new Vector3(-0.45f, 0.25f, -Length * 0.5f - 0.35f), VehicleKit.TrimMaterial);
        var right = VehicleKit.Visual(root.Transform, "Propeller_Right", PropellerMesh, new Vector3(0.45f, 0.25f, -Length * 0.5f - 0.35f), VehicleKit.TrimMaterial);
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(root.Transform, false);
        // HullHeight is also where the bench's underside starts, and z -0.4 falls within its depth
        // of -0.9 to -0.3.
        seat.Transform.LocalPosition = new Vector3(0f, HullHeight, -0.4f);
        return new BoatParts(root, left.Transform, right.Transform, seat.Transform);
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        float hl = Length * 0.5f;
        // Hull sides in white with a blue band at the waterline, a pointed bow, a wooden deck.
        b.AddBox(new Vector3(0f, HullHeight * 0.5f + 0.1f, -0.4f), new Vector3(Beam, HullHeight - 0.2f, Length - 0.8f), Hull);
        // The keel box fills 0 to 0.2, exactly where the hull box above begins.
        b.AddBox(new Vector3(0f, 0.1f, -0.4f), new Vector3(Beam * 0.7f, 0.2f, Length - 1f), Hull);
        // Slightly larger than the hull, so the band stands 0.01 proud of the sides and does not
        // share a surface with them.
        b.AddBox(new Vector3(0f, Waterline, -0.4f), new Vector3(Beam + 0.02f, 0.12f, Length - 0.78f), Stripe);
        var bow = Quat.Euler(0f, 45f, 0f);
        // A square of side Beam * 0.707 turned 45 degrees has a diagonal equal to Beam. Its side
        // corners therefore meet the hull's full width at z 1.9, just inside the hull's front at
        // 2.0, and its front corner forms the bow.
        b.AddBox(new Vector3(0f, HullHeight * 0.5f + 0.15f, hl - 0.9f), new Vector3(Beam * 0.707f, HullHeight - 0.3f, Beam * 0.707f), Hull, bow);
        b.AddBox(new Vector3(0f, HullHeight + 0.02f, -0.4f), new Vector3(Beam - 0.2f, 0.05f, Length - 1f), Deck);
        b.AddBox(new Vector3(0f, HullHeight + 0.35f, 0.6f), new Vector3(1.2f, 0.7f, 0.6f), Hull);
        b.AddBox(new Vector3(0f, HullHeight + 0.9f, 0.85f), new Vector3(1.3f, 0.45f, 0.05f), VehicleKit.Glass, Quat.Euler(-25f, 0f, 0f));
        b.AddBox(new Vector3(0f, HullHeight + 0.25f, -0.6f), new Vector3(1.4f, 0.5f, 0.6f), VehicleKit.Seat);
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            b.AddBox(new Vector3(x, 0.75f, -hl - 0.2f), new Vector3(0.28f, 0.9f, 0.35f), VehicleKit.Dark);
            b.AddBox(new Vector3(x, 1.25f, -hl - 0.15f), new Vector3(0.36f, 0.3f, 0.5f), VehicleKit.Dark);
        }

        return b.ToMesh("boat-body");
    }
}
