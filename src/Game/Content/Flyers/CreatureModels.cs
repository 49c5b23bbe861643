/*
 * Builds the rideable animals from blobs, cones, struts and flat slabs, coloured per part, and
 * keeps each finished mesh in the asset registry under a key made from its kind. Body picks a
 * builder for the kind, while RightWing and LeftWing both go through Wing with a flag for the
 * side. Wings are modelled around their own hinge at the origin, so whoever assembles a creature
 * must place them at Shoulder, with x negated for the left, and can then turn them about that
 * point. Changing a body's width or height may therefore mean moving its shoulder too.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>
/// The creatures, each a body mesh and a right-wing mesh (the left one mirrored) hinged at the shoulder, so an
/// animator can fold and flap them. Facing +Z, the body's belly at y = -0.9 (the collider's bottom).
/// </summary>
public static class CreatureModels
{
    private static readonly Color DuckWhite = new(0.96f, 0.95f, 0.9f);
    private static readonly Color DuckGreen = new(0.1f, 0.45f, 0.25f);
    private static readonly Color DuckBrown = new(0.55f, 0.38f, 0.25f);
    private static readonly Color DuckGrey = new(0.62f, 0.63f, 0.62f);
    private static readonly Color Orange = new(1f, 0.6f, 0.12f);
    private static readonly Color Eye = new(0.05f, 0.05f, 0.06f);
    private static readonly Color DragonRed = new(0.72f, 0.15f, 0.12f);
    private static readonly Color DragonBelly = new(0.95f, 0.72f, 0.35f);
    private static readonly Color DragonWing = new(0.45f, 0.1f, 0.1f);
    private static readonly Color Horn = new(0.92f, 0.88f, 0.78f);
    private static readonly Color EagleBrown = new(0.36f, 0.23f, 0.13f);
    private static readonly Color EagleDark = new(0.24f, 0.15f, 0.09f);
    private static readonly Color EagleWhite = new(0.97f, 0.96f, 0.92f);
    private static readonly Color Beak = new(1f, 0.78f, 0.15f);

    /// <summary>
    /// The eagle is the fallback here, in Shoulder and in Wing. A new kind without its own arms
    /// would be cached under its own key but look like an eagle.
    /// </summary>
    public static Mesh Body(CreatureKind kind) => AssetRegistry.GetOrAdd("flyer/body-" + Key(kind), () => kind switch
    {
        CreatureKind.Duck => DuckBody(),
        CreatureKind.Dragon => DragonBody(),
        _ => EagleBody(),
    });

    /// <summary>The right wing, shoulder at the origin, reaching along +X.</summary>
    public static Mesh RightWing(CreatureKind kind) => AssetRegistry.GetOrAdd("flyer/wing-r-" + Key(kind), () => Wing(kind, false));

    /// <summary>The left wing, shoulder at the origin, reaching along -X.</summary>
    public static Mesh LeftWing(CreatureKind kind) => AssetRegistry.GetOrAdd("flyer/wing-l-" + Key(kind), () => Wing(kind, true));

    /// <summary>Where the right shoulder sits on the body (the left one mirrored).</summary>
    public static Vector3 Shoulder(CreatureKind kind) => kind switch
    {
        CreatureKind.Duck => new Vector3(0.75f, 0.2f, 0.1f),
        CreatureKind.Dragon => new Vector3(0.8f, 0.5f, 0.6f),
        _ => new Vector3(0.55f, 0.25f, 0.3f),
    };

    /// <summary>
    /// Gives "duck" for Duck. Lowercasing is culture-invariant, so keys don't vary with the
    /// machine's language settings. The mesh names given in the builders follow the same pattern,
    /// so renaming an enum member means updating the literal names as well.
    /// </summary>
    private static string Key(CreatureKind kind) => kind.ToString().ToLowerInvariant();

    private static Mesh DuckBody()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0f, 0f, 0f), new Vector3(0.95f, 0.85f, 1.45f), DuckGrey);
        Blob(b, new Vector3(0f, 0.15f, 0.55f), new Vector3(0.9f, 0.75f, 0.8f), DuckBrown);
        Blob(b, new Vector3(0f, 0.55f, 1.05f), new Vector3(0.3f, 0.3f, 0.3f), DuckWhite);
        Blob(b, new Vector3(0f, 1.1f, 1.35f), new Vector3(0.5f, 0.5f, 0.55f), DuckGreen);
        Blob(b, new Vector3(0f, 0.98f, 1.95f), new Vector3(0.24f, 0.09f, 0.35f), Orange);
        Blob(b, new Vector3(0.33f, 1.25f, 1.6f), new Vector3(0.07f, 0.08f, 0.08f), Eye);
        Blob(b, new Vector3(-0.33f, 1.25f, 1.6f), new Vector3(0.07f, 0.08f, 0.08f), Eye);
        // The tail's tip at z = -1.9 stands 0.45 clear of the body, which ends at -1.45.
        Cone(b, new Vector3(0f, 0.35f, 0f), 0.45f, 0.25f, -1.2f, -1.9f, DuckWhite);
        // The feet are flat blobs whose undersides reach -0.85 - 0.06 = -0.91, just below the
        // body's own -0.85, so the duck rests on them at about the collider's bottom.
        Blob(b, new Vector3(0.3f, -0.85f, 0.2f), new Vector3(0.22f, 0.06f, 0.3f), Orange);
        Blob(b, new Vector3(-0.3f, -0.85f, 0.2f), new Vector3(0.22f, 0.06f, 0.3f), Orange);
        return b.ToMesh("flyer/body-duck");
    }

    private static Mesh DragonBody()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0f, 0.2f, 0f), new Vector3(1f, 0.95f, 2f), DragonRed);
        // The belly blob is lower than the red body: -0.2 - 0.7 = -0.9 against 0.2 - 0.95 = -0.75.
        // It sets the belly height the class promises, so keep its centre and half-height in
        // balance.
        Blob(b, new Vector3(0f, -0.2f, 0.2f), new Vector3(0.8f, 0.7f, 1.7f), DragonBelly);
        // Pitching by -30 degrees lifts the front of the neck. Its half-length of 1 puts that end
        // near y = 0.9 + 0.5 = 1.4, z = 2.1 + 0.87 = 2.97, almost at the head's centre, and the
        // other end inside the body.
        Blob(b, new Vector3(0f, 0.9f, 2.1f), new Vector3(0.45f, 0.45f, 1f), DragonRed, Quat.Euler(-30f, 0f, 0f));
        Blob(b, new Vector3(0f, 1.45f, 3f), new Vector3(0.5f, 0.42f, 0.8f), DragonRed);
        Blob(b, new Vector3(0f, 1.3f, 3.6f), new Vector3(0.35f, 0.22f, 0.5f), DragonRed);
        Blob(b, new Vector3(0.3f, 1.65f, 3.25f), new Vector3(0.09f, 0.09f, 0.09f), Sunlit);
        Blob(b, new Vector3(-0.3f, 1.65f, 3.25f), new Vector3(0.09f, 0.09f, 0.09f), Sunlit);
        foreach (float side in new[] { -1f, 1f })
        {
            Strut(b, new Vector3(side * 0.25f, 1.75f, 2.8f), new Vector3(side * 0.45f, 2.35f, 2.2f), 0.12f, Horn);
            Blob(b, new Vector3(side * 0.55f, -0.75f, 0.9f), new Vector3(0.25f, 0.3f, 0.35f), DragonRed);
            Blob(b, new Vector3(side * 0.6f, -0.75f, -0.9f), new Vector3(0.3f, 0.35f, 0.4f), DragonRed);
        }

        // The tail tapers off in three pieces, spines along the back.
        Cone(b, new Vector3(0f, 0.2f, 0f), 0.6f, 0.55f, -1.6f, -4.2f, DragonRed);
        // Each tail piece starts 0.2 before the previous one ends (-4 against -4.2, then -5.4
        // against -5.6), so the joints stay closed.
        Cone(b, new Vector3(0f, 0.25f, 0f), 0.22f, 0.2f, -4f, -5.6f, DragonRed);
        Slab(b, new Vector2[] { new(0f, -5.4f), new(0.5f, -5.8f), new(0f, -6.4f), new(-0.5f, -5.8f) }, 0.08f, DragonWing, new Vector3(0f, 0.25f, 0f));
        for (int i = 0; i < 6; i++)
        {
            // The spines step back from z = 1.5 to -2.5 while their height drops from 1.2 to 0.6,
            // following the fall of the back towards the tail.
            float z = 1.5f - i * 0.8f;
            b.AddMesh(Primitives.Cone(0.14f, 0.45f, 8), Matrix4x4.CreateTranslation(0f, 1.2f - i * 0.12f, z), Horn);
        }

        return b.ToMesh("flyer/body-dragon");
    }

    private static readonly Color Sunlit = new(1f, 0.85f, 0.2f);

    private static Mesh EagleBody()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.65f, 1.35f), EagleBrown);
        Blob(b, new Vector3(0f, 0.45f, 1.15f), new Vector3(0.45f, 0.45f, 0.5f), EagleWhite);
        Cone(b, new Vector3(0f, 0.42f, 0f), 0.16f, 0.2f, 1.55f, 2.05f, Beak);
        // Hangs below the beak cone, down to y = 0.3 - 0.12 = 0.18, which gives the beak its
        // hooked end.
        Blob(b, new Vector3(0f, 0.3f, 1.85f), new Vector3(0.1f, 0.12f, 0.12f), Beak);
        Blob(b, new Vector3(0.25f, 0.62f, 1.45f), new Vector3(0.06f, 0.07f, 0.07f), Eye);
        Blob(b, new Vector3(-0.25f, 0.62f, 1.45f), new Vector3(0.06f, 0.07f, 0.07f), Eye);
        // The tail fan starts at z = -1, inside the body that ends at -1.35, and is widest near
        // its rear edge.
        Slab(b, new Vector2[] { new(0f, -1f), new(0.7f, -2.3f), new(0f, -2.5f), new(-0.7f, -2.3f) }, 0.1f, EagleWhite, new Vector3(0f, 0.05f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            Strut(b, new Vector3(side * 0.25f, -0.5f, 0.2f), new Vector3(side * 0.3f, -0.85f, 0.3f), 0.1f, Beak);
            Blob(b, new Vector3(side * 0.3f, -0.88f, 0.42f), new Vector3(0.14f, 0.05f, 0.2f), Beak);
        }

        return b.ToMesh("flyer/body-eagle");
    }

    /// <summary>
    /// Outlines are written for the right wing only. The left one is mirrored here in the geometry
    /// itself, so anything added to a wing must also handle the flag.
    /// </summary>
    private static Mesh Wing(CreatureKind kind, bool left)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case CreatureKind.Duck:
                Feathers(b, new Vector2[] { new(0f, 0.5f), new(1.6f, 0.1f), new(2.4f, -0.6f), new(1.9f, -0.9f), new(0f, -0.6f) },
                    DuckBrown, DuckGreen, left);
                break;
            case CreatureKind.Dragon:
                var membrane = new Vector2[] { new(0f, 0.7f), new(2.5f, 1.2f), new(4.6f, 0.6f), new(4f, -0.8f), new(2.8f, -0.3f), new(1.6f, -1.6f), new(0f, -1f) };
                Slab(b, left ? Mirror(membrane) : membrane, 0.07f, DragonWing, Vector3.Zero);
                // The two arm struts trace the membrane's leading edge: their ends at (2.5, 1.2)
                // and (4.6, 0.6) repeat the outline's second and third points, raised by 0.05.
                // Move those points and the struts together.
                Strut(b, Vector3.Zero, new Vector3(left ? -2.5f : 2.5f, 0.05f, 1.2f), 0.16f, DragonRed);
                Strut(b, new Vector3(left ? -2.5f : 2.5f, 0.05f, 1.2f), new Vector3(left ? -4.6f : 4.6f, 0.05f, 0.6f), 0.12f, DragonRed);
                break;
            default:
                Feathers(b, new Vector2[] { new(0f, 0.55f), new(1.8f, 0.45f), new(3.4f, 0.1f), new(3.9f, -0.35f), new(3.1f, -0.75f), new(1.2f, -0.85f), new(0f, -0.6f) },
                    EagleBrown, EagleDark, left);
                break;
        }

        return b.ToMesh("flyer/wing-" + (left ? "l-" : "r-") + Key(kind));
    }

    // A wing slab with darker flight feathers along its trailing edge.
    private static void Feathers(MeshBuilder b, Vector2[] outline, Color main, Color tips, bool left)
    {
        Slab(b, left ? Mirror(outline) : outline, 0.12f, main, Vector3.Zero);
        // Taken from the unmirrored outline, so it is positive for both wings and the side's sign
        // is applied afterwards. Max throws on an empty outline.
        float reach = outline.Max(p => p.X);
        for (int i = 0; i < 5; i++)
        {
            // Feathers sit at 35% to 91% of the reach, leaving the part by the shoulder bare. For
            // the duck, with a reach of 2.4, that is x = 0.84 to 2.18 in steps of 0.336, and each
            // is 0.312 wide, which leaves a narrow gap between neighbours. Both position and yaw
            // change sign on the left, so the wings stay mirror images.
            float x = reach * (0.35f + i * 0.14f) * (left ? -1f : 1f);
            b.AddBox(new Vector3(x, -0.02f, -0.55f - i * 0.04f), new Vector3(reach * 0.13f, 0.1f, 0.5f), tips, Quat.Euler(0f, left ? 8f : -8f, 0f));
        }
    }
}
