/*
 * Build walks a CityLayout and makes the ground, the streets, each block and the lake under one
 * root object. Most shapes go through Slab, which adds a box to a MeshBuilder and a matching
 * collider object; Show later turns the builder into one mesh, so it must come after the last
 * shape is added. Mesh vertices are in city coordinates while colliders take world positions, so
 * the root and the block objects have to stay at the origin while building. One Rng seeded from
 * the layout drives the random choices, and the order of its draws is part of the result.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Builds the seeded city of a <see cref="CityLayout"/> into the scene being built: asphalt streets with white lane
/// marks and zebra crossings, raised pavements, blocks of buildings with window facades, a park with a terrace
/// reached by steps and a slope, a plaza, a beach and a lake with a pier and a "Water" volume, lamps, benches and
/// trees. Everything is static: one merged mesh per block and material, and plain box colliders.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string WaterName = "Lake";
    public const string WaterTag = "Water";

    private static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f);
    private static readonly Color Pavement = new(0.68f, 0.67f, 0.64f);
    private static readonly Color Kerb = new(0.8f, 0.79f, 0.76f);
    private static readonly Color LaneWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Grass = new(0.36f, 0.6f, 0.3f);
    private static readonly Color GrassDark = new(0.3f, 0.52f, 0.26f);
    private static readonly Color Sand = new(0.86f, 0.78f, 0.58f);
    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    private static readonly Color Bark = new(0.4f, 0.28f, 0.18f);
    private static readonly Color LampGrey = new(0.25f, 0.27f, 0.3f);
    private static readonly Color LampGlow = new(1f, 0.93f, 0.7f);
    private static readonly Color Stone = new(0.75f, 0.72f, 0.66f);
    private static readonly Color Roof = new(0.42f, 0.42f, 0.44f);

    // Warm facades per district, picked by the block's distance from the centre.
    private static readonly Color[][] Palettes =
    {
        new[] { new Color(0.93f, 0.83f, 0.66f), new Color(0.86f, 0.56f, 0.42f), new Color(0.95f, 0.9f, 0.8f), new Color(0.78f, 0.45f, 0.36f) },
        new[] { new Color(0.72f, 0.8f, 0.86f), new Color(0.86f, 0.86f, 0.84f), new Color(0.6f, 0.68f, 0.74f), new Color(0.94f, 0.92f, 0.86f) },
        new[] { new Color(0.96f, 0.78f, 0.6f), new Color(0.82f, 0.7f, 0.86f), new Color(0.7f, 0.84f, 0.7f), new Color(0.98f, 0.88f, 0.6f) },
    };

    /// <summary>Builds the city under a new root object named "City" and returns the root.</summary>
    public static GameObject Build(CityLayout layout)
    {
        // The same layout and seed give the same city only while the random draws keep their
        // order. Adding, removing or moving a draw anywhere changes what follows it, even for old
        // seeds.
        var root = new GameObject(RootName);
        var rng = new Rng(layout.Seed);
        BuildGround(layout, root.Transform);
        BuildStreets(layout, root.Transform);
        for (int i = 0; i < layout.Blocks; i++)
        {
            for (int j = 0; j < layout.Blocks; j++)
            {
                BuildBlock(layout, i, j, rng, root.Transform);
            }
        }

        // The lake takes no random numbers, so its shape depends on the layout's measures alone.
        BuildLake(layout, root.Transform);
        return root;
    }

    private static void BuildGround(CityLayout l, Transform root)
    {
        var b = new MeshBuilder();
        float min = l.Min - l.Margin, max = l.Max + l.Margin;
        // Asphalt under the whole built area; grass around it and along the promenade.
        Slab(b, root, "Ground", new Vector3(l.Min, -1f, l.Min), new Vector3(l.Max, 0f, l.Max), Asphalt);
        // With the asphalt square and the promenade, these slabs tile the land from ShoreZ to the
        // north edge. They meet at shared edges without overlapping and all have their tops at y
        // 0, so there is neither a step nor two surfaces fighting in one place.
        Slab(b, root, "GroundWest", new Vector3(min, -1f, l.ShoreZ), new Vector3(l.Min, 0f, max), Grass);
        Slab(b, root, "GroundEast", new Vector3(l.Max, -1f, l.ShoreZ), new Vector3(max, 0f, max), Grass);
        Slab(b, root, "GroundNorth", new Vector3(l.Min, -1f, l.Max), new Vector3(l.Max, 0f, max), Grass);
        Slab(b, root, "Promenade", new Vector3(l.Min, -1f, l.ShoreZ), new Vector3(l.Max, 0f, l.Min), Stone);

        // Hedges keep the hero on the map.
        const float hedge = 1.6f;
        // The hedges are slabs too, so they have colliders. The side towards the lake is left open
        // here; BuildLake puts its hedge on the far bank.
        Slab(b, root, "HedgeNorth", new Vector3(min, 0f, max - 1.5f), new Vector3(max, hedge, max), GrassDark);
        Slab(b, root, "HedgeWest", new Vector3(min, 0f, l.ShoreZ), new Vector3(min + 1.5f, hedge, max), GrassDark);
        Slab(b, root, "HedgeEast", new Vector3(max - 1.5f, 0f, l.ShoreZ), new Vector3(max, hedge, max), GrassDark);
        // The builder is turned into a mesh only now, after the last slab. A slab added below this
        // line would have a collider but would not be seen.
        Show(root, "GroundMesh", b, CityMaterials.Plain);
    }

    // Every street between two crossroads carries the same marks, so each direction's are one mesh placed once per
    // street: the renderer then culls them street by street (one mesh over the whole city was drawn whole by every
    // camera) and draws them as copies.
    private static void BuildStreets(CityLayout l, Transform root)
    {
        // The marks lie a centimetre above the asphalt so the two surfaces do not flicker. The
        // height is already in the mesh, which is why the objects are placed at y 0.
        const float y = 0.01f;
        var streets = new GameObject("LaneMarks");
        streets.Transform.SetParent(root, false);
        var alongX = StreetMarks(l, true, y);
        var alongZ = StreetMarks(l, false, y);
        // There is one more road line than there are blocks in each direction, since roads also
        // run along the outer edges. With 3 blocks this gives 4 lines of 3 streets each way, 24
        // objects sharing two meshes.
        for (int k = 0; k <= l.Blocks; k++)
        {
            // The centre line of the road on the low side of block k, half a road width before k
            // times the pitch. For k = 0 that is -RoadWidth / 2.
            float c = k * l.Pitch - l.RoadWidth * 0.5f;
            for (int s = 0; s < l.Blocks; s++)
            {
                float from = s * l.Pitch;
                // Along x (at z = c) and along z (at x = c).
                Place(streets.Transform, alongX, new Vector3(from, 0f, c), CityMaterials.Plain);
                Place(streets.Transform, alongZ, new Vector3(c, 0f, from), CityMaterials.Plain);
            }
        }
    }

    // The marks of one street from its start at the origin, running along x or along z.
    private static Mesh StreetMarks(CityLayout l, bool alongX, float y)
    {
        var b = new MeshBuilder();
        var end = alongX ? new Vector3(l.BlockSize, y, 0f) : new Vector3(0f, y, l.BlockSize);
        var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
        LaneMarks(b, new Vector3(0f, y, 0f), end, l.RoadWidth);
        // Each crossing is 3 m deep and centred 2.5 m from the end, so it covers the stretch from
        // 1 to 4 m. LaneMarks leaves the first and last 5 m free for it.
        Crossing(b, new Vector3(0f, y, 0f) + dir * 2.5f, alongX, l.RoadWidth);
        Crossing(b, end - dir * 2.5f, alongX, l.RoadWidth);
        return b.ToMesh(alongX ? "LaneMarks" : "LaneMarks (along z)");
    }

    // An object drawing the mesh at the parent's local point at.
    private static void Place(Transform parent, Mesh mesh, Vector3 at, Material material)
    {
        // The object takes its name from the mesh, so the name given to ToMesh is also the one
        // seen in the scene.
        var go = new GameObject(mesh.Name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static void LaneMarks(MeshBuilder b, Vector3 from, Vector3 to, float roadWidth)
    {
        // The direction across the street comes from turning the direction along it by 90 degrees
        // in the ground plane: (1, 0, 0) gives (0, 0, -1). This gives a unit vector only while
        // both ends have the same height.
        var along = Vec3.Normalized(to - from);
        var side = new Vector3(along.Z, 0f, -along.X);
        // Five metres are cut from each end for the crossings, so a street has to be longer than
        // 10 m to have any marks.
        float length = Vector3.Distance(from, to) - 10f;
        var start = from + along * 5f;
        // Double centre line, dashed lane dividers a quarter of the way across.
        Flat(b, start + side * 0.12f, along, length, 0.12f, LaneWhite);
        Flat(b, start - side * 0.12f, along, length, 0.12f, LaneWhite);
        // Dashes are 3 m long with 4 m between them, and one that would not fit whole is left out.
        // With a length of 30 they start at 0, 7, 14 and 21; one at 28 would end at 31.
        for (float d = 0f; d + 3f <= length; d += 7f)
        {
            Flat(b, start + along * d + side * (roadWidth * 0.25f), along, 3f, 0.14f, LaneWhite);
            Flat(b, start + along * d - side * (roadWidth * 0.25f), along, 3f, 0.14f, LaneWhite);
        }
    }

    private static void Crossing(MeshBuilder b, Vector3 center, bool alongX, float roadWidth)
    {
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var stripe = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Stripes 0.6 wide are set every 1.2, leaving gaps as wide as the stripes. A road 10 wide
        // gets eight, from -4.2 to 4.2.
        for (float o = -roadWidth * 0.5f + 0.8f; o < roadWidth * 0.5f - 0.5f; o += 1.2f)
        {
            Flat(b, center + across * o - stripe * 1.5f, stripe, 3f, 0.6f, LaneWhite, across);
        }
    }

    // A flat strip on the ground starting at `start`, running `length` along `along`, `width` wide.
    private static void Flat(MeshBuilder b, Vector3 start, Vector3 along, float length, float width, Color color, Vector3? widthAxis = null)
    {
        // The start point is the middle of the strip's short edge, so half the width goes to
        // either side. Without a width axis, the strip's own horizontal normal is used.
        var side = widthAxis ?? new Vector3(along.Z, 0f, -along.X);
        var h = side * (width * 0.5f);
        var end = start + along * length;
        b.AddQuad(start - h, start + h, end + h, end - h, Vector3.UnitY, color);
    }

    private static void BuildBlock(CityLayout l, int i, int j, Rng rng, Transform root)
    {
        // BlockMin gives a ground-plane point, so its Y is the world's z. The same holds for the
        // other Vector2 values in this class.
        var min2 = l.BlockMin(i, j);
        var block = new GameObject($"Block_{i}_{j}");
        block.Transform.SetParent(root, false);
        var plain = new MeshBuilder();
        // One builder per facade style, because each style has its own material and a mesh is
        // shown with one material. Everything without windows goes into the plain builder.
        var facades = new MeshBuilder[CityMaterials.FacadeStyles];
        for (int f = 0; f < facades.Length; f++)
        {
            facades[f] = new MeshBuilder();
        }

        float k = l.KerbHeight;
        // The pavement is a solid slab over the whole block, from street level to kerb height. The
        // lawn, the paths and the plaza's paving have no colliders, so this slab is what carries
        // anyone walking there.
        var lo = new Vector3(min2.X, 0f, min2.Y);
        var hi = new Vector3(min2.X + l.BlockSize, k, min2.Y + l.BlockSize);
        Slab(plain, block.Transform, "Pavement", lo, hi, Pavement);
        // Kerb stones: a lighter rim around the pavement.
        plain.AddBox(new Vector3(lo.X + l.BlockSize * 0.5f, k + 0.005f, lo.Z + 0.15f), new Vector3(l.BlockSize, 0.01f, 0.3f), Kerb);
        // Each rim piece is 0.01 thick and rests on the pavement's top, with its outer side on the
        // block's edge. It is only drawn, so it adds no edge to trip over.
        plain.AddBox(new Vector3(lo.X + l.BlockSize * 0.5f, k + 0.005f, hi.Z - 0.15f), new Vector3(l.BlockSize, 0.01f, 0.3f), Kerb);
        plain.AddBox(new Vector3(lo.X + 0.15f, k + 0.005f, lo.Z + l.BlockSize * 0.5f), new Vector3(0.3f, 0.01f, l.BlockSize), Kerb);
        plain.AddBox(new Vector3(hi.X - 0.15f, k + 0.005f, lo.Z + l.BlockSize * 0.5f), new Vector3(0.3f, 0.01f, l.BlockSize), Kerb);

        var inner = new Vector2(min2.X + l.PavementWidth, min2.Y + l.PavementWidth);
        float innerSize = l.BlockSize - 2f * l.PavementWidth;
        if ((i, j) == l.Park)
        {
            BuildPark(plain, block.Transform, inner, innerSize, k, rng);
        }
        else if ((i, j) == l.Plaza)
        {
            BuildPlaza(plain, block.Transform, inner, innerSize, k, rng);
        }
        else
        {
            // Doubling the indices keeps the distance from the centre whole for odd and even block
            // counts. With 5 blocks, the centre (2, 2) gives 0 / 3 = 0, the edge (0, 2) gives 4 /
            // 3 = 1 and the corner (0, 0) gives 8 / 3 = 2. Larger cities can go past the last
            // palette, so the result is capped.
            int district = Math.Min(Palettes.Length - 1, (Math.Abs(2 * i - l.Blocks + 1) + Math.Abs(2 * j - l.Blocks + 1)) / 3);
            BuildBuildings(plain, facades, block.Transform, inner, innerSize, k, Palettes[district], rng);
        }

        // The furniture draws into the same plain builder, so it has to come before that builder
        // is shown.
        StreetFurniture(plain, block.Transform, l, min2, k, rng);
        Show(block.Transform, "Ground", plain, CityMaterials.Plain);
        for (int f = 0; f < facades.Length; f++)
        {
            // The park and the plaza add no facades, and a block of buildings may miss some
            // styles. Empty builders are skipped so that no object without geometry is made.
            if (facades[f].VertexCount > 0)
            {
                Show(block.Transform, "Facades" + f, facades[f], CityMaterials.Facade(f));
            }
        }
    }

    private static void BuildBuildings(MeshBuilder plain, MeshBuilder[] facades, Transform parent, Vector2 inner, float size,
        float baseY, Color[] palette, Rng rng)
    {
        // Two or three lots per side around a courtyard.
        int lots = rng.Range(2, 4);
        float lot = size / lots;
        // Buildings are as deep as their lot is wide, up to 18 m. The rest stays open as the
        // courtyard: with a size of 40 and two lots, the rows are 18 deep and 4 m remain between
        // them.
        float depth = Math.Min(lot, 18f);
        for (int a = 0; a < lots; a++)
        {
            // Sides 0 and 1 are the south and north rows, 2 and 3 the west and east ones. Two lots
            // have no middle lot and so give 4 buildings; three give 3 + 3 + 1 + 1 = 8.
            for (int side = 0; side < 4; side++)
            {
                // Corners belong to the south and north rows only.
                if ((side == 2 || side == 3) && (a == 0 || a == lots - 1))
                {
                    continue;
                }

                // The gap is cut from the far end of the lot to leave an alley. It is at least
                // 0.4, more than the 0.3 by which a parapet is wider than its building, so
                // neighbours in a row do not touch.
                float gap = rng.Range(0.4f, 1.6f);
                Vector2 min, max;
                switch (side)
                {
                    case 0: min = new Vector2(inner.X + a * lot, inner.Y); max = new Vector2(min.X + lot - gap, inner.Y + depth); break;
                    case 1: min = new Vector2(inner.X + a * lot, inner.Y + size - depth); max = new Vector2(min.X + lot - gap, inner.Y + size); break;
                    case 2: min = new Vector2(inner.X, inner.Y + a * lot); max = new Vector2(inner.X + depth, min.Y + lot - gap); break;
                    default: min = new Vector2(inner.X + size - depth, inner.Y + a * lot); max = new Vector2(inner.X + size, min.Y + lot - gap); break;
                }

                // About 15 in 100 buildings are towers of 10 to 16 floors, the others have 2 to 7;
                // the upper bound of a whole-number Range is not reached.
                int floors = rng.Value < 0.15f ? rng.Range(10, 17) : rng.Range(2, 8);
                var colour = palette[rng.Range(0, palette.Length)];
                int style = rng.Range(0, CityMaterials.FacadeStyles);
                Building(plain, facades[style], parent, min, max, baseY, floors, colour, rng);
            }
        }
    }

    private static void Building(MeshBuilder plain, MeshBuilder facade, Transform parent, Vector2 min, Vector2 max, float baseY,
        int floors, Color colour, Rng rng)
    {
        // The height is a whole number of facade cells, which Wall relies on when it works the
        // floor count back out of the top.
        float top = baseY + floors * CityMaterials.CellHeight;
        var a = new Vector3(min.X, baseY, min.Y);
        var c = new Vector3(max.X, top, max.Y);
        // The walls go round the footprint, each with the direction it should face. Wall uses that
        // direction to choose the corner order.
        Wall(facade, new Vector3(a.X, baseY, a.Z), new Vector3(c.X, baseY, a.Z), top, -Vector3.UnitZ, colour);
        Wall(facade, new Vector3(c.X, baseY, a.Z), new Vector3(c.X, baseY, c.Z), top, Vector3.UnitX, colour);
        Wall(facade, new Vector3(c.X, baseY, c.Z), new Vector3(a.X, baseY, c.Z), top, Vector3.UnitZ, colour);
        Wall(facade, new Vector3(a.X, baseY, c.Z), new Vector3(a.X, baseY, a.Z), top, -Vector3.UnitX, colour);
        var uv = CityMaterials.PlainUv;
        var roof = Roof * colour;
        // The roof is in the facade mesh, so its corners all take the one PlainUv point and show
        // no windows.
        facade.AddTriangle(new Vector3(a.X, top, a.Z), new Vector3(a.X, top, c.Z), new Vector3(c.X, top, c.Z), roof, 0, uv, uv, uv);
        facade.AddTriangle(new Vector3(a.X, top, a.Z), new Vector3(c.X, top, c.Z), new Vector3(c.X, top, a.Z), roof, 0, uv, uv, uv);
        // A parapet and a rooftop box break the flat skyline.
        var centre = new Vector3((a.X + c.X) * 0.5f, top, (a.Z + c.Z) * 0.5f);
        var span = new Vector3(c.X - a.X, 0f, c.Z - a.Z);
        // This is a full slab 0.6 high on top of the roof, standing out 0.15 on each side. The
        // rooftop box spans 0.3 to 2.1 above the roof, so its foot is sunk in the slab.
        plain.AddBox(centre + new Vector3(0f, 0.3f, 0f), new Vector3(span.X + 0.3f, 0.6f, span.Z + 0.3f), colour * new Color(0.85f, 0.85f, 0.85f));
        if (rng.Value < 0.6f)
        {
            plain.AddBox(centre + new Vector3(rng.Range(-0.2f, 0.2f) * span.X, 1.2f, rng.Range(-0.2f, 0.2f) * span.Z),
                new Vector3(3f, 1.8f, 2.5f), new Color(0.62f, 0.63f, 0.65f));
        }

        // The collider is widened by the same 0.3 as the parapet but ends at the roof, leaving the
        // parapet and the rooftop box without collision.
        Collider(parent, "Building", (a + c) * 0.5f, c - a + new Vector3(0.3f, 0f, 0.3f));
    }

    // A facade wall from `a` to `b` at ground level up to `top`, one window per 4 m cell and per floor.
    private static void Wall(MeshBuilder b, Vector3 from, Vector3 to, float top, Vector3 outward, Color colour)
    {
        float length = Vector3.Distance(from, to);
        // Rounding to whole cells stretches the windows a little instead of cutting one at a
        // corner. A 15 m wall with 4 m cells has 3.75, so it gets 4 cells of 3.75 m; a very short
        // wall still gets one.
        float cells = MathF.Max(1f, MathF.Round(length / CityMaterials.CellWidth));
        float floors = MathF.Round((top - from.Y) / CityMaterials.CellHeight);
        var p0 = from;
        var p1 = to;
        var p2 = new Vector3(to.X, top, to.Z);
        var p3 = new Vector3(from.X, top, from.Z);
        var uv0 = new Vector2(0f, 0f);
        var uv1 = new Vector2(cells, 0f);
        var uv2 = new Vector2(cells, floors);
        var uv3 = new Vector2(0f, floors);
        // The cross product tells which way the corners wind. The south wall runs along +x, and +x
        // crossed with up is +z, against its outward -z, so the second branch swaps two corners of
        // each triangle to turn the face outwards. The texture coordinates must be swapped along
        // with the corners.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f)
        {
            b.AddTriangle(p0, p1, p2, colour, 0, uv0, uv1, uv2);
            b.AddTriangle(p0, p2, p3, colour, 0, uv0, uv2, uv3);
        }
        else
        {
            b.AddTriangle(p0, p2, p1, colour, 0, uv0, uv2, uv1);
            b.AddTriangle(p0, p3, p2, colour, 0, uv0, uv3, uv2);
        }
    }

    private static void BuildPark(MeshBuilder b, Transform parent, Vector2 inner, float size, float baseY, Rng rng)
    {
        // The lawn is a 0.02 skin on the pavement and the paths lie another 0.01 above it, which
        // keeps the three surfaces apart.
        float y = baseY + 0.02f;
        b.AddBox(new Vector3(inner.X + size * 0.5f, y - 0.01f, inner.Y + size * 0.5f), new Vector3(size, 0.02f, size), Grass);
        // Cross-shaped paths.
        b.AddBox(new Vector3(inner.X + size * 0.5f, y + 0.005f, inner.Y + size * 0.5f), new Vector3(3f, 0.01f, size), Sand);
        b.AddBox(new Vector3(inner.X + size * 0.5f, y + 0.005f, inner.Y + size * 0.5f), new Vector3(size, 0.01f, 3f), Sand);

        // A terrace in the north-east quarter: steps up from the west, a slope down to the south.
        const float terraceHeight = 1.6f;
        var tMin = new Vector3(inner.X + size * 0.6f, baseY, inner.Y + size * 0.6f);
        var tMax = new Vector3(inner.X + size - 2f, baseY + terraceHeight, inner.Y + size - 2f);
        Slab(b, parent, "Terrace", tMin, tMax, Stone);
        b.AddBox(new Vector3((tMin.X + tMax.X) * 0.5f, tMax.Y + 0.01f, (tMin.Z + tMax.Z) * 0.5f), new Vector3(tMax.X - tMin.X - 1f, 0.02f, tMax.Z - tMin.Z - 1f), Grass);
        const int steps = 8;
        float rise = terraceHeight / steps, tread = 0.4f;
        for (int s = 0; s < steps; s++)
        {
            // The last step ends against the terrace and the earlier ones lie further west. Step 0
            // ends 2.8 before it at a height of 0.2; step 7 touches it at the full 1.6. Each is a
            // solid block from the ground up, so no gaps show underneath.
            float x1 = tMin.X - (steps - 1 - s) * tread;
            Slab(b, parent, "Step", new Vector3(x1 - tread, baseY, tMin.Z + 2f), new Vector3(x1, baseY + rise * (s + 1), tMin.Z + 6f), Stone);
        }

        float slopeLength = 9f;
        // A rise of 1.6 over 9 m is about 10 degrees. The negative turn about x lifts the +z end,
        // which is the one that meets the terrace.
        float angle = MathF.Atan2(terraceHeight, slopeLength) * Mathf.Rad2Deg;
        var tilt = Quat.Euler(-angle, 0f, 0f);
        // The first point is the middle of the walking surface. Moving the box down by 0.25 along
        // its own tilted axis, half its thickness, puts its upper face on that surface rather than
        // its core.
        var slopeCentre = new Vector3(tMax.X - 3f, baseY + terraceHeight * 0.5f, tMin.Z - slopeLength * 0.5f)
            + Quat.Rotate(tilt, new Vector3(0f, -0.25f, 0f));
        // The length is the slanted one, about 9.14, plus 0.15 at each end to close the seams with
        // the terrace and the ground.
        var slopeSize = new Vector3(4f, 0.5f, MathF.Sqrt(slopeLength * slopeLength + terraceHeight * terraceHeight) + 0.3f);
        b.AddBox(slopeCentre, slopeSize, Sand, tilt);
        Collider(parent, "Slope", slopeCentre, slopeSize, tilt);

        // Trees and benches along the paths.
        for (int n = 0; n < 14; n++)
        {
            var p = new Vector2(inner.X + rng.Range(3f, size * 0.55f), inner.Y + rng.Range(3f, size - 3f));
            // A spot within 3 m of a path's centre line is dropped and not drawn again, so the
            // park gets at most 14 trees. Spots stop at 0.55 of the width, west of the terrace,
            // which begins at 0.6.
            if (MathF.Abs(p.X - (inner.X + size * 0.5f)) < 3f || MathF.Abs(p.Y - (inner.Y + size * 0.5f)) < 3f)
            {
                continue;
            }

            Tree(parent, new Vector3(p.X, baseY, p.Y), rng);
        }

        for (int n = 0; n < 4; n++)
        {
            // The benches stand at fixed distances of 6, 14, 22 and 30 from the park's south edge,
            // so the park must be deeper than that. The yaw of 90 turns their fronts towards the
            // path.
            float z = inner.Y + 6f + n * 8f;
            Bench(b, parent, new Vector3(inner.X + size * 0.5f - 2.6f, baseY, z), 90f);
        }
    }

    private static void BuildPlaza(MeshBuilder b, Transform parent, Vector2 inner, float size, float baseY, Rng rng)
    {
        var centre = new Vector3(inner.X + size * 0.5f, baseY, inner.Y + size * 0.5f);
        b.AddBox(centre + new Vector3(0f, 0.01f, 0f), new Vector3(size, 0.02f, size), Stone);
        // A fountain basin in the middle, to walk around.
        Slab(b, parent, "Fountain", centre + new Vector3(-4f, 0f, -4f), centre + new Vector3(4f, 0.6f, 4f), new Color(0.82f, 0.8f, 0.76f));
        // The water is only a drawn skin on top of the basin, which is a solid block 0.6 high.
        b.AddBox(centre + new Vector3(0f, 0.61f, 0f), new Vector3(7f, 0.02f, 7f), new Color(0.35f, 0.6f, 0.8f));
        Slab(b, parent, "FountainColumn", centre + new Vector3(-0.5f, 0.6f, -0.5f), centre + new Vector3(0.5f, 2.4f, 0.5f), Stone);
        for (int n = 0; n < 8; n++)
        {
            // Eight places at steps of 45 degrees on a circle of 12 m, with trees on the even ones
            // and benches between.
            float a = n * MathF.PI * 0.25f;
            var p = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 12f;
            if (n % 2 == 0)
            {
                Tree(parent, p, rng);
            }
            else
            {
                // The yaw points the front of the bench away from the fountain. For n = 1 the
                // place is at 45 degrees and the yaw is -45 + 90 = 45, which is the outward
                // direction.
                Bench(b, parent, p, -a * Mathf.Rad2Deg + 90f);
            }
        }
    }

    private static void StreetFurniture(MeshBuilder b, Transform parent, CityLayout l, Vector2 min, float baseY, Rng rng)
    {
        // Lamps on every corner and mid-side, trees between them, 1 m in from the kerb.
        float inset = 1f, s = l.BlockSize;
        for (int n = 0; n <= 4; n++)
        {
            float t = n * s / 4f;
            // Two lamps stand near each corner, one for each side. The additional 0.5 keeps them
            // at offsets (1.5, 1) and (1, 1.5) instead of on the same point.
            float tt = Mathf.Clamp(t, inset + 0.5f, s - inset - 0.5f);
            if (n % 2 == 0)
            {
                // Lamps come at n = 0, 2 and 4, four at a time, 12 to a block. The yaws turn each
                // arm inwards, over the pavement.
                Lamp(b, parent, new Vector3(min.X + tt, baseY, min.Y + inset), 0f);
                Lamp(b, parent, new Vector3(min.X + tt, baseY, min.Y + s - inset), 180f);
                Lamp(b, parent, new Vector3(min.X + inset, baseY, min.Y + tt), 90f);
                Lamp(b, parent, new Vector3(min.X + s - inset, baseY, min.Y + tt), -90f);
            }
            else if (rng.Value < 0.8f)
            {
                // Trees stand at the quarter points of the south and north sides only, and one
                // draw decides for both of a pair.
                Tree(parent, new Vector3(min.X + tt, baseY, min.Y + inset + 0.3f), rng);
                Tree(parent, new Vector3(min.X + tt, baseY, min.Y + s - inset - 0.3f), rng);
            }
        }
    }

    private static void Lamp(MeshBuilder b, Transform parent, Vector3 foot, float yaw)
    {
        var q = Quat.Euler(0f, yaw, 0f);
        b.AddBox(foot + new Vector3(0f, 2.5f, 0f), new Vector3(0.16f, 5f, 0.16f), LampGrey);
        // The arm is a vector of 0.7 along the lamp's facing, used as a unit of measure: the bar
        // is centred at half of it and the glowing head at 1.2 times it.
        var arm = Quat.Rotate(q, new Vector3(0f, 0f, 0.7f));
        b.AddBox(foot + new Vector3(0f, 4.95f, 0f) + arm * 0.5f, new Vector3(0.1f, 0.1f, 1.4f), LampGrey, q);
        b.AddBox(foot + new Vector3(0f, 4.8f, 0f) + arm * 1.2f, new Vector3(0.45f, 0.18f, 0.6f), LampGlow, q);
        // Only the lowest 3 m of the pole are solid. From 3 to 5 m the first view blocker takes
        // over, and the second covers the head.
        Collider(parent, "Lamp", foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.25f, 3f, 0.25f));
        ViewBlock(parent, foot + new Vector3(0f, 4f, 0f), new Vector3(0.12f, 1f, 0.12f));
        ViewBlock(parent, foot + new Vector3(0f, 4.85f, 0f) + arm, new Vector3(0.6f, 0.25f, 0.6f));
    }

    // A tree is its own mesh, so each one takes the level of detail of its own distance (merged into its block, every
    // crown took the level of the block's nearest corner) and one behind a building is left out.
    private static void Tree(Transform parent, Vector3 foot, Rng rng)
    {
        // The three draws for height, crown size and shade come in this order for each tree, and
        // none is made for a place that was skipped before the call.
        var b = new MeshBuilder();
        float h = rng.Range(2.2f, 3.4f);
        float crown = rng.Range(1.4f, 2.2f);
        var green = Color.Lerp(new Color(0.24f, 0.52f, 0.25f), new Color(0.45f, 0.66f, 0.28f), rng.Value);
        b.AddBox(foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.3f, h, 0.3f), Bark);
        var m = Matrix4x4.CreateScale(crown * 2f, crown * 1.7f, crown * 2f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, h + crown * 0.6f, 0f));
        b.AddMesh(Primitives.Get(PrimitiveType.Sphere), m, green);
        var m2 = Matrix4x4.CreateScale(crown * 1.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, h + crown * 1.45f, 0f));
        b.AddMesh(Primitives.Get(PrimitiveType.Sphere), m2, green * new Color(1.1f, 1.1f, 1.05f));
        // The solid part is a fixed post 3 m high, whatever the drawn trunk's height, so the crown
        // can be walked under.
        Collider(parent, "Tree", foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f));
        // The radii are half the scales of the two crown spheres above: 2 and 1.7 become 1 and
        // 0.85, and 1.3 becomes 0.65. Change them together, or the camera will be blocked by a
        // shape other than the one drawn.
        ViewBlock(parent, foot + new Vector3(0f, h + crown * 0.6f, 0f), new Vector3(crown, crown * 0.85f, crown));
        ViewBlock(parent, foot + new Vector3(0f, h + crown * 1.45f, 0f), new Vector3(crown * 0.65f));
        Show(parent, "TreeMesh", b, CityMaterials.Plain);
    }

    private static void Bench(MeshBuilder b, Transform parent, Vector3 foot, float yaw)
    {
        var q = Quat.Euler(0f, yaw, 0f);
        // Turns an offset given in the bench's own axes about its foot. The back rest lies at
        // negative z, so the bench faces +z before the yaw.
        Vector3 At(float x, float y, float z) => foot + Quat.Rotate(q, new Vector3(x, y, z));
        b.AddBox(At(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), Wood, q);
        b.AddBox(At(0f, 0.8f, -0.22f), new Vector3(1.8f, 0.4f, 0.06f), Wood, q);
        b.AddBox(At(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.45f), LampGrey, q);
        b.AddBox(At(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.45f), LampGrey, q);
        Collider(parent, "Bench", At(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.55f), q);
    }

    private static void BuildLake(CityLayout l, Transform root)
    {
        var lake = new GameObject("Lakeside");
        lake.Transform.SetParent(root, false);
        var b = new MeshBuilder();
        float min = l.Min - l.Margin, max = l.Max + l.Margin;
        // The lake bottom is a height below zero. The slopes and divisions below depend on that
        // sign.
        float bottom = l.LakeBottom;

        // The beach: a slope from the promenade down to the lake bottom.
        float run = l.ShoreZ - l.BeachEndZ;
        // The angle comes from the drop over the run, and the negative turn raises the shore end.
        // As with the park's slope, the box is moved down by half its thickness so that its upper
        // face forms the beach.
        float angle = MathF.Atan2(-bottom, run) * Mathf.Rad2Deg;
        float slopeLength = MathF.Sqrt(run * run + bottom * bottom);
        var tilt = Quat.Euler(-angle, 0f, 0f);
        var beachCentre = new Vector3((min + max) * 0.5f, bottom * 0.5f, (l.ShoreZ + l.BeachEndZ) * 0.5f)
            + Quat.Rotate(tilt, new Vector3(0f, -0.5f, 0f));
        // The added 0.6 runs 0.3 past each end, so the beach joins the promenade and the lake
        // bottom without a crack.
        var beachSize = new Vector3(max - min, 1f, slopeLength + 0.6f);
        b.AddBox(beachCentre, beachSize, Sand, tilt);
        Collider(lake.Transform, "Beach", beachCentre, beachSize, tilt);

        Slab(b, lake.Transform, "LakeBottom", new Vector3(min, bottom - 1f, l.LakeSouthZ), new Vector3(max, bottom, l.BeachEndZ), new Color(0.55f, 0.5f, 0.38f));
        // Banks on the other three sides, with a strip of grass on top.
        Slab(b, lake.Transform, "BankSouth", new Vector3(min, bottom, l.LakeSouthZ - 20f), new Vector3(max, 0f, l.LakeSouthZ), Grass);
        // The side banks reach 20 m further south to fill the corners behind the south bank, so
        // the ring has no holes there.
        Slab(b, lake.Transform, "BankWest", new Vector3(min - 20f, bottom, l.LakeSouthZ - 20f), new Vector3(min, 0f, l.ShoreZ), Grass);
        Slab(b, lake.Transform, "BankEast", new Vector3(max, bottom, l.LakeSouthZ - 20f), new Vector3(max + 20f, 0f, l.ShoreZ), Grass);
        Slab(b, lake.Transform, "HedgeSouth", new Vector3(min - 20f, 0f, l.LakeSouthZ - 20f), new Vector3(max + 20f, 1.6f, l.LakeSouthZ - 18.5f), GrassDark);

        // A pier from the promenade, with steps down into the water at its end.
        float pierX = l.Park.I * l.Pitch + l.BlockSize * 0.5f;
        // The pier lines up with the middle of the park's block and goes 25 m past the foot of the
        // beach, out over the flat bottom. Its shore end overlaps the promenade by a metre.
        float pierEnd = l.BeachEndZ - 25f;
        Slab(b, lake.Transform, "Pier", new Vector3(pierX - 2f, -0.2f, pierEnd), new Vector3(pierX + 2f, 0.1f, l.ShoreZ + 1f), Wood);
        for (int s = 0; s < 3; s++)
        {
            // Each step lies 0.5 further out, with tops at -0.25, -0.55 and -0.85. All are solid
            // down to the lake bottom.
            float z0 = pierEnd - (s + 1) * 0.5f;
            Slab(b, lake.Transform, "PierStep", new Vector3(pierX - 1.2f, bottom, z0), new Vector3(pierX + 1.2f, -0.25f - s * 0.3f, z0 + 0.5f), Wood);
        }

        Show(lake.Transform, "LakeMesh", b, CityMaterials.Plain);

        // Water: a translucent surface and a trigger volume whose origin is the surface.
        var surfaceZ0 = l.LakeSouthZ;
        // The beach falls evenly from 0 to the bottom, so it meets the water at the fraction
        // surface / bottom of the run. With a bottom of -4, a surface of -1 and a run of 20, that
        // is 5 m from the shore.
        var surfaceZ1 = l.ShoreZ - run * (l.WaterSurface / bottom);
        var water = new GameObject(WaterName) { Tag = WaterTag, Layer = 4 };
        water.Transform.SetParent(lake.Transform, false);
        water.Transform.Position = new Vector3((min + max) * 0.5f, l.WaterSurface, (surfaceZ0 + surfaceZ1) * 0.5f);
        var w = new MeshBuilder();
        // The corners are relative to the water object, so its position is subtracted from each.
        // On three sides the sheet runs 20 m on into the banks, which hides its edges.
        w.AddQuad(new Vector3(min - 20f - (min + max) * 0.5f, 0f, surfaceZ0 - 20f - water.Transform.Position.Z),
            new Vector3(min - 20f - (min + max) * 0.5f, 0f, surfaceZ1 - water.Transform.Position.Z),
            new Vector3(max + 20f - (min + max) * 0.5f, 0f, surfaceZ1 - water.Transform.Position.Z),
            new Vector3(max + 20f - (min + max) * 0.5f, 0f, surfaceZ0 - 20f - water.Transform.Position.Z), Vector3.UnitY, Color.White);
        water.AddComponent<MeshFilter>().SharedMesh = w.ToMesh("LakeSurface");
        water.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Water;

        // Swimming starts where the beach is about a metre deep.
        float deepZ = l.ShoreZ - run * ((l.WaterSurface - 0.5f) / bottom);
        // The water's depth plus one metre, so that the volume reaches below the lake bottom: with
        // a bottom of -4 and a surface of -1, 4 - 1 + 1 = 4.
        float depth = -bottom + l.WaterSurface + 1f;
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(max - min, depth + 0.2f, deepZ - surfaceZ0);
        // Together with the extra 0.2 in the size, this offset makes the volume run from 0.2 above
        // the surface to the full depth below it. For a depth of 4, a box 4.2 high centred at -1.9
        // spans 0.2 to -4.
        volume.Center = new Vector3(0f, -(depth * 0.5f) + 0.1f, (surfaceZ0 + deepZ) * 0.5f - water.Transform.Position.Z);
    }

    // A box from `lo` to `hi` drawn into `b` and given a collider.
    private static void Slab(MeshBuilder b, Transform parent, string name, Vector3 lo, Vector3 hi, Color color)
    {
        // Each coordinate of `lo` must be below that of `hi`, as the difference is used as the
        // box's size. One centre and size feed both the drawing and the collider, which keeps them
        // in step.
        var centre = (lo + hi) * 0.5f;
        var size = hi - lo;
        b.AddBox(centre, size, color);
        Collider(parent, name, centre, size);
    }

    /// <summary>Objects for what blocks a camera's view but is not solid (crowns, lamp heads): a
    /// <see cref="ViewBlocker"/> whose position is the centre and local scale the radii of an ellipsoid.</summary>
    public const string ViewBlockName = "ViewBlock";

    private static void ViewBlock(Transform parent, Vector3 centre, Vector3 radii)
    {
        var go = new GameObject(ViewBlockName);
        go.Transform.SetParent(parent, false);
        // The position is set in world space after parenting, while the radii are a local scale,
        // so they hold true only under unscaled parents.
        go.Transform.Position = centre;
        go.Transform.LocalScale = radii;
        go.AddComponent<ViewBlocker>();
    }

    /// <summary>
    /// Makes an object that is solid but not drawn; the visible shape is added separately to a
    /// MeshBuilder. The size is the full extent, not half of it, and without a rotation the object
    /// keeps its default one.
    /// </summary>
    private static void Collider(Transform parent, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre;
        if (rotation is Quaternion q)
        {
            go.Transform.Rotation = q;
        }

        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Places the mesh at the parent's origin because its vertices already hold their final
    /// positions. Moving this object would part the picture from the colliders.
    /// </summary>
    private static void Show(Transform parent, string name, MeshBuilder b, Material material) =>
        Place(parent, b.ToMesh(name), Vector3.Zero, material);
}
