using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The cars' shared assets, made once per process: one body mesh per silhouette (paint in submesh 0, trim, glass and
/// lamps in submesh 1), one wheel mesh, one paint material per colour and one trim material, so cars of a kind and
/// colour draw instanced.
/// </summary>
public static class CarMeshes
{
    public const int PaintSubmesh = 0;
    public const int TrimSubmesh = 1;

    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.82f);
    private static readonly Color Bumper = new(0.16f, 0.16f, 0.18f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);
    private static readonly Color TailLamp = new(0.85f, 0.08f, 0.06f);
    private static readonly Color Underbody = new(0.1f, 0.1f, 0.11f);
    private static readonly Color BandShade = new(0.54f, 0.54f, 0.54f);

    // A spoked rim's mean colour (about a third of its segments dark), for rims too small to show spokes.
    private static readonly Color Hub = Color.Lerp(Chrome, Bumper, 5f / 14f);

    /// <summary>The body of a silhouette, in the car's own frame (see <see cref="CarShape"/>).</summary>
    public static Mesh Body(CarModel model) => Named("vehicle/body-" + model.ToString().ToLowerInvariant(), () => BodyParts(model));

    /// <summary>The thickest of the parts a body without fine parts leaves out (lamps, grille, plate, pillars, underbody).</summary>
    public const float FineSize = 0.14f;

    /// <summary>Fraction of a 720-line view below which a body's fine parts are left out (2 pixels).</summary>
    public const float FineGoneBelow = 2f / ViewDetail.ReferencePixels;

    /// <summary>
    /// The body without its fine parts, for where they are under two pixels: the taxi's band plain, as its squares
    /// are by then.
    /// </summary>
    public static Mesh Plain(CarModel model) =>
        Named("vehicle/body-plain-" + model.ToString().ToLowerInvariant(), () => BodyParts(model, plainBand: true, fine: false));

    // One mesh per name, made once and named after its key.
    private static Mesh Named(string name, Func<MeshBuilder> build) => AssetRegistry.GetOrAdd(name, () => build().ToMesh(name));

    /// <summary>A wheel centred on its hub, axle along X, <see cref="CarShape.WheelRadius"/> in radius.</summary>
    public static Mesh Wheel => AssetRegistry.GetOrAdd("vehicle/wheel", BuildWheel);

    /// <summary>The lit paint of a colour (vertex colours of the paint submesh are white).</summary>
    public static Material Paint(Color color)
    {
        string key = "vehicle/paint-" + Hex(color);
        return AssetRegistry.GetOrAdd(key, () => Material.Lit(color, key));
    }

    /// <summary>The lit white material that shows trim, glass, lamps and tyres by their vertex colours.</summary>
    public static Material Trim => AssetRegistry.GetOrAdd("vehicle/trim", () => Material.Lit(Color.White, "vehicle/trim"));

    /// <summary>
    /// The body's triangles in a builder, for meshes that add to them (the traffic's copies); with
    /// <paramref name="plainBand"/> the taxi's chequered band is one strip of its mean shade, for cars far enough
    /// that its squares are a few pixels; without <paramref name="fine"/> the parts no thicker than
    /// <see cref="FineSize"/> are left out.
    /// </summary>
    public static MeshBuilder BodyParts(CarModel model, bool plainBand = false, bool fine = true)
    {
        var s = CarShape.For(model);
        var b = new MeshBuilder();
        float hw = s.Width * 0.5f;
        float cw = hw * s.CabinWidth;
        Prism(b, s.Hull, hw, Color.White, PaintSubmesh);
        // The cabin's underside lies on the hull, facing into it: nothing ever sees it.
        Prism(b, s.Cabin, cw, Color.White, PaintSubmesh, hiddenEdge: 0);

        float bottom = s.Hull.Min(p => p.Y);
        if (fine)
        {
            b.AddBox(new Vector3(0f, bottom - 0.05f, 0f), new Vector3(s.Width * 0.92f, 0.1f, s.Length * 0.86f), Underbody, submesh: TrimSubmesh, without: Vector3.UnitY);
        }

        Windows(b, s, model, cw, fine);
        Bumpers(b, s, hw, bottom, fine);
        if (fine)
        {
            Lamps(b, s, hw);
        }

        if (model == CarModel.Taxi)
        {
            TaxiDressing(b, s, hw, plainBand);
        }

        return b;
    }

    // Side windows as one pane per side split by a paint pillar, the windscreen and the rear window.
    private static void Windows(MeshBuilder b, CarShape s, CarModel model, float cw, bool fine)
    {
        var c = s.Cabin;
        var centre = Centroid(c);
        var side = new Vector2[c.Length];
        for (int i = 0; i < c.Length; i++)
        {
            var d = c[i] - centre;
            side[i] = centre + new Vector2(d.X * 0.86f, d.Y * 0.7f);
        }

        foreach (float sign in new[] { 1f, -1f })
        {
            float x = sign * (cw + 0.012f);
            var n = new Vector3(sign, 0f, 0f);
            for (int i = 1; i + 1 < side.Length; i++)
            {
                b.AddTriangleFacing(P(x, side[0]), P(x, side[i]), P(x, side[i + 1]), n, Glass, TrimSubmesh);
            }

            if (!fine)
            {
                continue;
            }

            // The pillar between the doors' windows (the van's sits behind the front seats).
            float pillarZ = model == CarModel.Van ? c[1].X - 1.4f : centre.X + 0.1f;
            float h = (c[2].Y - c[0].Y) * 0.72f;
            b.AddBox(new Vector3(sign * (cw + 0.02f), centre.Y, pillarZ), new Vector3(0.02f, h, 0.1f), Color.White,
                submesh: PaintSubmesh);
        }

        // Windscreen: the cabin edge from c[1] (bottom front) to c[2] (top front); rear window from c[3] to c[0].
        Pane(b, c[1], c[2], cw, 0.1f);
        Pane(b, c[3], c[0], cw, model == CarModel.Van ? 0.3f : 0.12f);
    }

    private static void Pane(MeshBuilder b, Vector2 from, Vector2 to, float cw, float inset)
    {
        var along = to - from;
        var normal = Vector2.Normalize(new Vector2(along.Y, -along.X));
        var a = from + along * inset + normal * 0.012f;
        var d = from + along * (1f - inset) + normal * 0.012f;
        float x = cw * 0.86f;
        var outward = new Vector3(0f, normal.Y, normal.X);
        b.AddQuad(P(-x, a), P(x, a), P(x, d), P(-x, d), outward, Glass, TrimSubmesh);
    }

    private static void Bumpers(MeshBuilder b, CarShape s, float hw, float bottom, bool fine)
    {
        float y = bottom + 0.1f;
        b.AddBox(new Vector3(0f, y, s.Length * 0.5f + 0.03f), new Vector3(s.Width * 0.98f, 0.18f, 0.12f), Bumper, submesh: TrimSubmesh, without: -Vector3.UnitZ);
        b.AddBox(new Vector3(0f, y, -s.Length * 0.5f - 0.03f), new Vector3(s.Width * 0.98f, 0.18f, 0.12f), Bumper, submesh: TrimSubmesh, without: Vector3.UnitZ);
        if (!fine)
        {
            return;
        }

        // Grille and plate.
        b.AddBox(new Vector3(0f, y + 0.2f, s.Length * 0.5f + 0.01f), new Vector3(hw * 0.8f, 0.14f, 0.04f), Bumper, submesh: TrimSubmesh);
        b.AddBox(new Vector3(0f, y + 0.2f, -s.Length * 0.5f - 0.01f), new Vector3(0.5f, 0.12f, 0.03f), Chrome, submesh: TrimSubmesh, without: Vector3.UnitZ);
    }

    // Lamps, bumpers and the plate sit into the hull; the face each turns to it is left out.
    private static void Lamps(MeshBuilder b, CarShape s, float hw)
    {
        float front = s.Length * 0.5f + 0.015f;
        float lampY = s.Hull[2].Y - 0.08f;
        foreach (float sign in new[] { 1f, -1f })
        {
            float x = sign * (hw - 0.28f);
            b.AddBox(new Vector3(x, lampY, front), new Vector3(0.34f, 0.12f, 0.04f), HeadLamp, submesh: TrimSubmesh, without: -Vector3.UnitZ);
            b.AddBox(new Vector3(x, lampY + 0.04f, -front), new Vector3(0.3f, 0.14f, 0.04f), TailLamp, submesh: TrimSubmesh, without: Vector3.UnitZ);
        }
    }

    // The roof sign and a chequered band along both sides.
    private static void TaxiDressing(MeshBuilder b, CarShape s, float hw, bool plainBand)
    {
        float roof = s.Cabin.Max(p => p.Y);
        float roofZ = (s.Cabin[2].X + s.Cabin[3].X) * 0.5f;
        b.AddBox(new Vector3(0f, roof + 0.1f, roofZ), new Vector3(0.72f, 0.2f, 0.3f), new Color(1f, 0.95f, 0.7f), submesh: TrimSubmesh, without: -Vector3.UnitY);
        b.AddBox(new Vector3(0f, roof + 0.1f, roofZ), new Vector3(0.5f, 0.1f, 0.32f), new Color(0.1f, 0.1f, 0.1f), submesh: TrimSubmesh, without: -Vector3.UnitY);
        const float cell = 0.16f;
        float y0 = s.Hull[2].Y - 0.06f;
        if (plainBand)
        {
            float z0 = -s.Length * 0.42f, z1 = z0;
            while (z1 + cell <= s.Length * 0.42f)
            {
                z1 += cell;
            }

            // Half the squares dark over the paint: the paint at about half its brightness.
            foreach (float sign in new[] { 1f, -1f })
            {
                float x = sign * (hw + 0.006f);
                b.AddQuad(new Vector3(x, y0, z0), new Vector3(x, y0 - 2f * cell, z0), new Vector3(x, y0 - 2f * cell, z1), new Vector3(x, y0, z1),
                    new Vector3(sign, 0f, 0f), BandShade, PaintSubmesh);
            }

            return;
        }

        for (int row = 0; row < 2; row++)
        {
            int k = 0;
            for (float z = -s.Length * 0.42f; z + cell <= s.Length * 0.42f; z += cell, k++)
            {
                if (((k + row) & 1) != 0)
                {
                    continue;
                }

                float y = y0 - row * cell;
                foreach (float sign in new[] { 1f, -1f })
                {
                    float x = sign * (hw + 0.006f);
                    b.AddQuad(new Vector3(x, y, z), new Vector3(x, y - cell, z), new Vector3(x, y - cell, z + cell), new Vector3(x, y, z + cell),
                        new Vector3(sign, 0f, 0f), new Color(0.08f, 0.08f, 0.08f), TrimSubmesh);
                }
            }
        }
    }

    // Three levels: 14 facets with spoked rims near, then 8 facets with a plain hub once the wheel is under about
    // 14 pixels tall (at 720 lines), where the facets and spokes no longer show, then a block under 10, where the
    // part below the body is three or four pixels high: that is where a body loses its fine parts, so a far car
    // drawn in one mesh changes wheels and body together.
    private static Mesh BuildWheel()
    {
        float diameter = 2f * CarShape.WheelRadius;
        var near = WheelLevel(14, spokes: true, "vehicle/wheel");
        var far = WheelLevel(8, spokes: false, "vehicle/wheel (far)");
        near.SetSimpler(far, 0.02f, diameter);
        far.SetSimpler(WheelBlock("vehicle/wheel (distant)"), FineGoneBelow * diameter / FineSize, diameter);
        return near;
    }

    /// <summary>
    /// Far level <paramref name="level"/> (1 or 2) of the wheel with only its face on side <paramref name="side"/> of
    /// the axle (the sign of X), for wheels merged into a car's own mesh, whose inner faces the car hides.
    /// </summary>
    public static Mesh FarWheel(int level, float side)
    {
        string name = $"vehicle/wheel-{(level <= 1 ? "far" : "distant")}-{(side < 0f ? "left" : "right")}";
        return AssetRegistry.GetOrAdd(name, () => level <= 1 ? WheelLevel(8, spokes: false, name, MathF.Sign(side)) : WheelBlock(name, MathF.Sign(side)));
    }

    // A wheel of a few pixels: a block as tall as the tyre and as large as its face, the face in the mean shade of
    // tyre and hub (the hub covers about 0.38 of it). One-sided, the inner face and the tread's underside, which
    // nothing sees, are left out.
    private static Mesh WheelBlock(string name, float onlySide = 0f)
    {
        var h = new Vector3(CarShape.WheelWidth * 0.5f, CarShape.WheelRadius, 0.65f * CarShape.WheelRadius);
        var b = new MeshBuilder();
        foreach (float sign in new[] { 1f, -1f })
        {
            // Tread ends, top and underside.
            b.AddQuad(new Vector3(-h.X, -h.Y, sign * h.Z), new Vector3(h.X, -h.Y, sign * h.Z), new Vector3(h.X, h.Y, sign * h.Z), new Vector3(-h.X, h.Y, sign * h.Z),
                new Vector3(0f, 0f, sign), Rubber);
            if (sign > 0f || onlySide == 0f)
            {
                b.AddQuad(new Vector3(-h.X, sign * h.Y, -h.Z), new Vector3(h.X, sign * h.Y, -h.Z), new Vector3(h.X, sign * h.Y, h.Z), new Vector3(-h.X, sign * h.Y, h.Z),
                    new Vector3(0f, sign, 0f), Rubber);
            }

            if (onlySide == 0f || sign == onlySide)
            {
                b.AddQuad(new Vector3(sign * h.X, -h.Y, -h.Z), new Vector3(sign * h.X, -h.Y, h.Z), new Vector3(sign * h.X, h.Y, h.Z), new Vector3(sign * h.X, h.Y, -h.Z),
                    new Vector3(sign, 0f, 0f), Color.Lerp(Rubber, Hub, 0.38f));
            }
        }

        return b.ToMesh(name);
    }

    private static Mesh WheelLevel(int sides, bool spokes, string name, float onlySide = 0f)
    {
        float r = CarShape.WheelRadius;
        float hw = CarShape.WheelWidth * 0.5f;
        var b = new MeshBuilder();
        // A corner at the bottom, so every level's tyre touches the ground.
        float step = MathF.Tau / sides;
        float start = MathF.PI * 0.5f % step;
        for (int i = 0; i < sides; i++)
        {
            float a0 = start + i * step, a1 = start + (i + 1) * step;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            var mid = (p0 + p1) * 0.5f;
            b.AddQuad(new Vector3(-hw, p0.Y, p0.X), new Vector3(hw, p0.Y, p0.X), new Vector3(hw, p1.Y, p1.X), new Vector3(-hw, p1.Y, p1.X),
                new Vector3(0f, mid.Y, mid.X), Rubber);
            foreach (float sign in new[] { 1f, -1f })
            {
                if (onlySide != 0f && sign != onlySide)
                {
                    continue;
                }

                var n = new Vector3(sign, 0f, 0f);
                b.AddTriangleFacing(new Vector3(sign * hw, 0f, 0f), new Vector3(sign * hw, p0.Y, p0.X), new Vector3(sign * hw, p1.Y, p1.X), n, Rubber);
                // The rim, with every other segment left dark so the spokes show the wheel turning.
                var q0 = p0 * 0.62f;
                var q1 = p1 * 0.62f;
                float x = sign * (hw + 0.006f);
                var rim = !spokes ? Hub : i % 3 == 0 ? Bumper : Chrome;
                b.AddTriangleFacing(new Vector3(x, 0f, 0f), new Vector3(x, q0.Y, q0.X), new Vector3(x, q1.Y, q1.X), n, rim);
            }
        }

        return b.ToMesh(name);
    }

    // A convex (z, y) outline extruded across x in [-halfWidth, halfWidth], without the side from outline point
    // hiddenEdge to the next.
    private static void Prism(MeshBuilder b, Vector2[] outline, float halfWidth, Color color, int submesh, int hiddenEdge = -1)
    {
        var centre = Centroid(outline);
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            b.AddTriangleFacing(P(halfWidth, outline[0]), P(halfWidth, outline[i]), P(halfWidth, outline[i + 1]), Vector3.UnitX, color, submesh);
            b.AddTriangleFacing(P(-halfWidth, outline[0]), P(-halfWidth, outline[i]), P(-halfWidth, outline[i + 1]), -Vector3.UnitX, color, submesh);
        }

        for (int i = 0; i < outline.Length; i++)
        {
            if (i == hiddenEdge)
            {
                continue;
            }

            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var mid = (p + q) * 0.5f - centre;
            var outward = new Vector3(0f, mid.Y, mid.X);
            b.AddQuad(P(halfWidth, p), P(halfWidth, q), P(-halfWidth, q), P(-halfWidth, p), outward, color, submesh);
        }
    }

    private static Vector3 P(float x, Vector2 zy) => new(x, zy.Y, zy.X);

    private static Vector2 Centroid(Vector2[] points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return sum / points.Length;
    }

    private static string Hex(Color c) =>
        ((int)(c.R * 255f + 0.5f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)(c.G * 255f + 0.5f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)(c.B * 255f + 0.5f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
}
