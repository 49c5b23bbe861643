/*
 * Builds the head mesh for a look in two stages, so that looks sharing a level also share its
 * geometry. Build takes the level's Geometry from the Built cache, calling Make on first use, then
 * turns each vertex's Role into a colour and adds the blend shapes. Make assembles the parts in a
 * SkinBuilder, and its Tag helper records which vertices each part owns and what role they have.
 * Those ranges let Shapes move single parts by key, while FrontZ, which repeats the skull's own
 * formula, tells where on the face to seat the features.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The head, in the space of its node on the head bone at a head size of 1 (feet-up, facing +Z, the neck joint at
/// the origin): skull with jaw and chin, ears, eyes (white, iris, pupil), brows, nose and lips over a dark mouth.
/// Geometry and the face's blend shapes (<see cref="FaceShape"/>, full detail only) are built once per level and
/// shared; each look only brings its own colours. The last level, for a head a few pixels high, is the skull alone.
/// </summary>
internal static class HeadMesh
{
    /// <summary>
    /// Valid levels are 0, 1 and 2. This also sizes the cache, so a level outside that range throws
    /// in Build.
    /// </summary>
    public const int Levels = 3;

    /// <summary>The size the head's levels are chosen by (about its height).</summary>
    public const float DetailSize = 0.25f;

    /// <summary>Fraction of a 720-line view below which a head is the skull alone (six pixels: eyes, ears and nose under one).</summary>
    public const float FeaturesGoneBelow = 6f / ViewDetail.ReferencePixels;

    // Skull ellipsoid: centre height and semi-axes (metres).
    private const float Cy = 0.125f;
    private const float A = 0.087f;
    /// <summary>
    /// Puts the crown at 0.125 + 0.118 = 0.243 and the chin at 0.007, just above the neck joint at
    /// the origin.
    /// </summary>
    private const float Bh = 0.118f;
    private const float C = 0.1f;

    /// <summary>
    /// What a vertex belongs to, kept in place of a colour so the geometry stays independent of the
    /// look. A new role needs an arm in Build's switch, or it is drawn in plain skin colour.
    /// </summary>
    private enum Role
    {
        Skin,
        Shade,
        Sclera,
        Iris,
        Pupil,
        Brow,
        Lip,
        Mouth,
    }

    /// <summary>
    /// One level's colourless head. Vertices, Normals, Roles and the Deltas of each shape run in
    /// parallel, one entry per vertex in the same order.
    /// </summary>
    private sealed class Geometry
    {
        public required Vector3[] Vertices;
        public required Vector3[] Normals;
        public required int[] Triangles;
        public required Role[] Roles;
        public required (string Name, Vector3[] Deltas)[] Shapes;
    }

    /// <summary>
    /// Indexed by level; an entry is null until the first Build of that level and is then reused
    /// for all looks.
    /// </summary>
    private static readonly Geometry?[] Built = new Geometry?[Levels];

    /// <summary>Eye height and half spacing in head space, for content that places things on the face.</summary>
    public static readonly Vector3 EyeLine = new(0.034f, 0.138f, 0f);

    /// <summary>Top of the skull in head space.</summary>
    public static float Top => Cy + Bh;

    /// <summary>Level <paramref name="level"/> of the head coloured for <paramref name="look"/>.</summary>
    public static Mesh Build(CharacterLook look, int level, string name)
    {
        var g = Built[level] ??= Make(level);
        var colors = new Color[g.Roles.Length];
        // Green and blue are cut harder than red, so lips are a redder version of the skin: (0.87,
        // 0.68, 0.53) gives about (0.78, 0.37, 0.29).
        var lip = new Color(look.Skin.R * 0.8f + 0.08f, look.Skin.G * 0.55f, look.Skin.B * 0.55f);
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = g.Roles[i] switch
            {
                Role.Shade => BodyMesh.Darker(look.Skin, 0.9f),
                Role.Sclera => new Color(0.95f, 0.95f, 0.93f),
                Role.Iris => look.Eyes,
                Role.Pupil => new Color(0.04f, 0.04f, 0.05f),
                Role.Brow => BodyMesh.Darker(look.Hair, 0.8f),
                Role.Lip => lip,
                Role.Mouth => new Color(0.25f, 0.08f, 0.08f),
                _ => look.Skin,
            };
        }

        // The arrays are shared by every head of this level; only the colours are the look's own.
        var mesh = new Mesh(name) { Vertices = g.Vertices, Normals = g.Normals, Colors = colors, Triangles = g.Triangles };
        // Only level 0 has entries here, so the simpler levels get no blend shapes and cannot show
        // expressions.
        foreach (var (shape, deltas) in g.Shapes)
        {
            mesh.AddBlendShapeFrame(shape, deltas);
        }

        return mesh;
    }

    /// <summary>Where the skull's surface is at (x, y) seen from the front (z of the face).</summary>
    public static float FrontZ(float x, float y)
    {
        // Solves the skull ellipsoid for z, dividing x by the same narrowing Make applies. The eye
        // at (0.034, 0.138) has uy 0.11 and ux 0.39, giving z of about 0.091. Points outside the
        // outline give 0 instead of the root of a negative number.
        float uy = Mathf.Clamp((y - Cy) / Bh, -1f, 1f);
        float ux = x / (A * JawX(uy));
        float uz = MathF.Sqrt(MathF.Max(0f, 1f - ux * ux - uy * uy));
        return C * JawZ(uy, 1f) * uz;
    }

    // Narrower towards the chin, a little towards the crown.
    private static float JawX(float uy) => uy < 0f ? 1f - 0.24f * uy * uy : 1f - 0.1f * uy * uy;

    // The face flattens below the cheeks; the back of the skull is fuller above the nape.
    private static float JawZ(float uy, float uz) => uz > 0f ? (uy < 0f ? 1f - 0.12f * uy * uy : 1f) : (uy > -0.3f ? 1.05f : 0.95f);

    /// <summary>
    /// The skull goes in first and features are placed on it through FrontZ, so a change to the
    /// skull's reshaping must be made in both places or the features sink or float.
    /// </summary>
    private static Geometry Make(int level)
    {
        var b = new SkinBuilder();
        var roles = new List<Role>();
        var ranges = new Dictionary<string, (int Start, int End)>();
        int sides = level switch { 0 => 18, 1 => 10, _ => 6 };
        int rings = level switch { 0 => 12, 1 => 7, _ => 4 };

        // Adds one part, stores its vertex range (end exclusive) under the key, and gives its new
        // vertices the role. Vertices must be added inside a Tag call: any added between calls
        // would take the role of the next part.
        void Tag(string key, Role role, Func<(int Start, int End)> add)
        {
            var r = add();
            ranges[key] = r;
            while (roles.Count < b.VertexCount)
            {
                roles.Add(role);
            }
        }

        var none = BoneWeight.Single(0);
        // This white never reaches the screen, as Geometry leaves the builder's colours behind and
        // Build makes its own.
        var tint = Color.White;
        Tag("skull", Role.Skin, () =>
        {
            var r = b.Ellipsoid(new Vector3(0f, Cy, 0f), new Vector3(A, Bh, C), tint, none, sides, rings);
            // Bends the plain ellipsoid into a jaw. Height is left alone, so uy means the same
            // before and after; halfway down to the chin (uy -0.5) the width shrinks to 0.94 and
            // the front depth to 0.97.
            for (int i = r.Start; i < r.End; i++)
            {
                var p = b.Position(i);
                float uy = (p.Y - Cy) / Bh;
                float uz = p.Z / C;
                b.Move(i, new Vector3(p.X * JawX(uy), p.Y, p.Z * JawZ(uy, uz)));
            }

            return r;
        });

        int eyeSides = level == 0 ? 8 : 5;
        // The last level loops over nothing and so has no eyes, brows or ears. The L parts lie at
        // negative X, the R parts at positive X.
        foreach (var (key, side) in level < 2 ? new[] { ("L", -1f), ("R", 1f) } : Array.Empty<(string, float)>())
        {
            float x = side * EyeLine.X;
            float z = FrontZ(x, EyeLine.Y);
            // Sunk by the white's own half depth, so the white just reaches the skull surface. The
            // iris then stands 1.5 mm proud of it and the pupil 2.1 mm, an order that keeps each
            // layer visible over the last.
            var eye = new Vector3(x, EyeLine.Y, z - 0.008f);
            if (level == 0)
            {
                Tag("sclera" + key, Role.Sclera, () => b.Ellipsoid(eye, new Vector3(0.014f, 0.0085f, 0.008f), tint, none, eyeSides, 4));
                Tag("iris" + key, Role.Iris, () => b.Ellipsoid(eye + new Vector3(0f, 0f, 0.006f), new Vector3(0.0075f, 0.0075f, 0.0035f), tint, none, eyeSides, 4));
                Tag("pupil" + key, Role.Pupil, () => b.Ellipsoid(eye + new Vector3(0f, 0f, 0.0085f), new Vector3(0.0038f, 0.0038f, 0.0016f), tint, none, 6, 3));
                var brow = new Vector3(x + side * 0.004f, EyeLine.Y + 0.024f, FrontZ(x, EyeLine.Y + 0.024f) - 0.001f);
                Tag("brow" + key, Role.Brow, () => b.Ellipsoid(brow, new Vector3(0.019f, 0.0045f, 0.005f), tint, none, 6, 3));
            }
            else
            {
                // One dark blob stands for the whole eye at this level. It takes the pupil's role,
                // so the look's eye colour does not show here.
                Tag("iris" + key, Role.Pupil, () => b.Ellipsoid(eye + new Vector3(0f, 0f, 0.004f), new Vector3(0.01f, 0.009f, 0.005f), tint, none, 4, 2));
            }

            // Sets the ear's centre slightly inside the skull's widest point, burying its inner
            // half while about 8 mm sticks out.
            float ex = side * (A - 0.004f);
            Tag("ear" + key, Role.Shade, () => b.Ellipsoid(new Vector3(ex, Cy - 0.005f, -0.01f), new Vector3(0.012f, 0.028f, 0.018f), tint, none, level == 0 ? 7 : 4, 3));
        }

        if (level < 2)
        {
            Tag("nose", Role.Shade, () => Nose(b, level));
        }

        float mouthY = 0.07f;
        float mz = FrontZ(0f, mouthY);
        if (level == 0)
        {
            // The dark mouth ends level with the skull surface, while the upper lip stands 2 mm in
            // front and the lower lip 1 mm. Closed lips therefore cover nearly all of it until
            // MouthOpen parts them.
            Tag("mouth", Role.Mouth, () => b.Ellipsoid(new Vector3(0f, mouthY, mz - 0.006f), new Vector3(0.02f, 0.007f, 0.006f), tint, none, 8, 3));
            Tag("upperLip", Role.Lip, () => b.Ellipsoid(new Vector3(0f, mouthY + 0.004f, mz - 0.002f), new Vector3(0.02f, 0.0035f, 0.004f), tint, none, 8, 3));
            Tag("lowerLip", Role.Lip, () => b.Ellipsoid(new Vector3(0f, mouthY - 0.004f, mz - 0.003f), new Vector3(0.018f, 0.004f, 0.004f), tint, none, 8, 3));
        }
        else if (level == 1)
        {
            Tag("upperLip", Role.Lip, () => b.Ellipsoid(new Vector3(0f, mouthY, mz - 0.002f), new Vector3(0.021f, 0.006f, 0.005f), tint, none, 4, 2));
        }

        // Roles and ranges were recorded as builder indices, so they fit only while the mesh keeps
        // the builder's vertices in the same order and number.
        var mesh = b.ToMesh("head", skinned: false);
        var g = new Geometry
        {
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Triangles = mesh.Triangles,
            Roles = roles.ToArray(),
            Shapes = level == 0 ? Shapes(mesh.Vertices, ranges) : Array.Empty<(string, Vector3[])>(),
        };
        return g;
    }

    // A ridge from the brow to a rounded tip with two nostril wings.
    private static (int Start, int End) Nose(SkinBuilder b, int level)
    {
        int start = b.VertexCount;
        var none = BoneWeight.Single(0);
        var c = Color.White;
        float bridgeY = 0.132f;
        float tipY = 0.097f;
        int bridge = b.Add(new Vector3(0f, bridgeY, FrontZ(0f, bridgeY) + 0.002f), c, none);
        int tip = b.Add(new Vector3(0f, tipY, FrontZ(0f, tipY) + 0.03f), c, none);
        int under = b.Add(new Vector3(0f, tipY - 0.01f, FrontZ(0f, tipY - 0.01f) + 0.012f), c, none);
        int left = b.Add(new Vector3(-0.016f, tipY - 0.006f, FrontZ(-0.016f, tipY) + 0.006f), c, none);
        int right = b.Add(new Vector3(0.016f, tipY - 0.006f, FrontZ(0.016f, tipY) + 0.006f), c, none);
        // The two upper corners lie 3 mm under the skin, so the ridge grows out of the face rather
        // than starting at a step.
        int upperL = b.Add(new Vector3(-0.009f, bridgeY - 0.004f, FrontZ(-0.009f, bridgeY) - 0.003f), c, none);
        int upperR = b.Add(new Vector3(0.009f, bridgeY - 0.004f, FrontZ(0.009f, bridgeY) - 0.003f), c, none);
        // A point 20 mm behind the skin at the tip's height, given to each Facing call as the
        // inner side of the nose.
        var inside = new Vector3(0f, (bridgeY + tipY) * 0.5f, FrontZ(0f, tipY) - 0.02f);
        b.Facing(bridge, tip, left, inside);
        b.Facing(bridge, right, tip, inside);
        b.Facing(bridge, left, upperL, inside);
        b.Facing(bridge, upperR, right, inside);
        b.Facing(tip, under, left, inside);
        b.Facing(tip, right, under, inside);
        // The nose has the same seven vertices at levels 0 and 1.
        _ = level;
        return (start, b.VertexCount);
    }

    /// <summary>
    /// Makes one delta array per FaceShape value, in enum order and named by the value, which
    /// matches FaceShapes.Name. Deltas are offsets from the resting head at full weight, and
    /// vertices a shape does not touch stay at zero.
    /// </summary>
    private static (string, Vector3[])[] Shapes(Vector3[] v, Dictionary<string, (int Start, int End)> ranges)
    {
        var result = new List<(string, Vector3[])>();
        foreach (var shape in Enum.GetValues<FaceShape>())
        {
            var d = new Vector3[v.Length];
            // Adds to what is already there but always passes the resting position, so several
            // calls for one part sum up and their order does not matter. An unknown key is
            // ignored.
            void Each(string key, Func<Vector3, Vector3> delta)
            {
                if (ranges.TryGetValue(key, out var r))
                {
                    for (int i = r.Start; i < r.End; i++)
                    {
                        d[i] += delta(v[i]);
                    }
                }
            }

            // Stretches a part about the mean of its own vertices, so it grows in place: with a
            // factor of 1.3, a vertex 10 mm from the centre moves out by 3 mm.
            void Scale(string key, Vector3 factor)
            {
                if (!ranges.TryGetValue(key, out var r))
                {
                    return;
                }

                var centre = Vector3.Zero;
                for (int i = r.Start; i < r.End; i++)
                {
                    centre += v[i];
                }

                centre /= r.End - r.Start;
                Each(key, p => (p - centre) * (factor - Vector3.One));
            }

            string[] lips = { "upperLip", "lowerLip", "mouth" };
            string[] eyes(string s) => new[] { "sclera" + s, "iris" + s, "pupil" + s };
            switch (shape)
            {
                case FaceShape.Smile:
                    foreach (var k in lips)
                    {
                        // Squaring X lifts both corners alike and leaves the middle still: at 20
                        // mm out a corner moves 4 mm sideways, 6 mm up and 2 mm back around the
                        // face.
                        Each(k, p => new Vector3(p.X * 0.2f, 15f * p.X * p.X, -0.1f * p.X * p.X / 0.02f));
                    }

                    // The sign of X mirrors the cheek point and the push, so one formula serves
                    // both sides.
                    Each("skull", p => Near(p, new Vector3(0.045f * MathF.Sign(p.X), 0.085f, FrontZ(0.045f, 0.085f)), 0.03f) * new Vector3(0.003f * MathF.Sign(p.X), 0.006f, 0.003f));
                    break;
                case FaceShape.Frown:
                    foreach (var k in lips)
                    {
                        Each(k, p => new Vector3(0f, -12f * p.X * p.X, 0f));
                    }

                    break;
                case FaceShape.MouthOpen:
                    Each("lowerLip", _ => new Vector3(0f, -0.014f, -0.002f));
                    // Stretches the dark mouth to 2.6 times its height, then the next call lowers
                    // it to fill the gap left by the dropping lip.
                    Scale("mouth", new Vector3(0.85f, 2.6f, 1f));
                    Each("mouth", _ => new Vector3(0f, -0.006f, 0f));
                    // The chin follows the lip, front half only: no drop at height 0.075, growing
                    // to the full 12 mm at 0.045 and below, so the skin does not tear into a step.
                    Each("skull", p => p.Z > 0f && p.Y < 0.075f ? new Vector3(0f, -0.012f * Mathf.Clamp01((0.075f - p.Y) / 0.03f), 0f) : Vector3.Zero);
                    break;
                case FaceShape.BlinkLeft or FaceShape.BlinkRight:
                    foreach (var k in eyes(shape == FaceShape.BlinkLeft ? "L" : "R"))
                    {
                        // Squashes the eye towards the eye line to a tenth of its height, so the
                        // white's top goes from 8.5 mm above the line to 0.85 mm.
                        Each(k, p => new Vector3(0f, -(p.Y - EyeLine.Y) * 0.9f, -0.002f));
                    }

                    break;
                case FaceShape.BrowsUp:
                    Each("browL", _ => new Vector3(0f, 0.007f, 0f));
                    Each("browR", _ => new Vector3(0f, 0.007f, 0f));
                    break;
                case FaceShape.BrowsAngry:
                    Each("browL", p => new Vector3(0.002f, -0.004f + 0.25f * (p.X + EyeLine.X), 0f));
                    Each("browR", p => new Vector3(-0.002f, -0.004f - 0.25f * (p.X - EyeLine.X), 0f));
                    break;
                case FaceShape.JawWide:
                    // Widens in proportion to X, fading in from the skull's centre height to full
                    // strength at about 0.051. There a vertex at X 0.05 moves out by about 10 mm.
                    Each("skull", p => p.Y < Cy ? new Vector3(0.018f * p.X / A * Mathf.Clamp01((Cy - p.Y) / Bh * 1.6f), 0f, 0f) : Vector3.Zero);
                    break;
                case FaceShape.ChinLong:
                    Each("skull", p => p.Y < 0.06f && p.Z > -0.02f ? new Vector3(0f, -0.018f * Mathf.Clamp01((0.06f - p.Y) / 0.05f), 0.004f) : Vector3.Zero);
                    break;
                case FaceShape.CheeksFull:
                    Each("skull", p => Near(p, new Vector3(0.05f * MathF.Sign(p.X), 0.1f, FrontZ(0.05f, 0.1f)), 0.035f) * new Vector3(0.008f * MathF.Sign(p.X), 0f, 0.006f));
                    break;
                case FaceShape.NoseLong:
                    // The limit of 0.12 spares the bridge and upper corners, which stay joined to
                    // the face while the tip, underside and wings move.
                    Each("nose", p => p.Y < 0.12f ? new Vector3(0f, -0.01f, 0.012f) : Vector3.Zero);
                    break;
                case FaceShape.NoseWide:
                    Each("nose", p => new Vector3(p.X * 0.7f, 0f, 0f));
                    break;
                case FaceShape.EyesBig:
                    foreach (var s in new[] { "L", "R" })
                    {
                        foreach (var k in eyes(s))
                        {
                            // White, iris and pupil each grow about their own centre, so they have
                            // to share one factor to keep their proportions.
                            Scale(k, new Vector3(1.3f));
                        }
                    }

                    break;
                case FaceShape.EyesApart:
                    foreach (var s in new[] { "L", "R" })
                    {
                        // The brow moves along with its eye. No part here crosses the midline, so
                        // the sign of X is the same for all its vertices.
                        foreach (var k in eyes(s).Append("brow" + s))
                        {
                            Each(k, p => new Vector3(0.006f * MathF.Sign(p.X), 0f, -0.002f));
                        }
                    }

                    break;
                case FaceShape.EarsBig:
                    Scale("earL", new Vector3(1.2f, 1.4f, 1.4f));
                    Scale("earR", new Vector3(1.2f, 1.4f, 1.4f));
                    break;
                case FaceShape.LipsFull:
                    Scale("upperLip", new Vector3(1.08f, 1.7f, 1.3f));
                    Scale("lowerLip", new Vector3(1.08f, 1.8f, 1.3f));
                    break;
                case FaceShape.BrowsHeavy:
                    Scale("browL", new Vector3(1.1f, 1.9f, 1.4f));
                    Scale("browR", new Vector3(1.1f, 1.9f, 1.4f));
                    break;
            }

            result.Add((shape.ToString(), d));
        }

        return result.ToArray();
    }

    // 1 at the point, easing to 0 at the radius.
    private static float Near(Vector3 p, Vector3 centre, float radius)
    {
        // Smoothstep over distance: half the radius away gives 0.5, a quarter gives about 0.84,
        // and beyond the radius 0, so the skin bulges without a visible edge.
        float t = Mathf.Clamp01(1f - Vector3.Distance(p, centre) / radius);
        return t * t * (3f - 2f * t);
    }
}
