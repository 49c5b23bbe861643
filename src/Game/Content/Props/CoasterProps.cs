using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Rides;

namespace Roamtown.Content;

/// <summary>The roller coaster: twin rails on sleepers along its track, steel legs down to the grass, a little car.</summary>
public static class CoasterProps
{
    public const float Gauge = 0.7f;
    public static readonly Color Rail = new(0.85f, 0.2f, 0.2f);

    /// <summary>The track's rails, sleepers and legs, built along <paramref name="track"/>'s points.</summary>
    public static Mesh Track(string name, LoopTrack track) => PropModels.Get(name, b =>
    {
        var pts = track.Points;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var c = pts[i];
            var side = Side(c - a) * (Gauge * 0.5f);
            PropShapes.Tube(b, a + side, c + side, 0.06f, Rail, 4);
            PropShapes.Tube(b, a - side, c - side, 0.06f, Rail, 4);
            if (i % 2 == 0)
            {
                b.AddBox(a - new Vector3(0f, 0.08f, 0f), new Vector3(Gauge + 0.2f, 0.06f, 0.18f), PropModels.Steel, Quat.LookRotation(c - a));
            }

            if (i % 6 == 0)
            {
                PropShapes.Tube(b, a - new Vector3(0f, 0.1f, 0f), new Vector3(a.X, 0f, a.Z), 0.09f, PropModels.White, 5);
            }
        }
    });

    /// <summary>A car on its origin, riding on the rails, nose toward +z, its seat floor at y 0.25.</summary>
    public static Mesh Car => PropModels.Get("coaster-car", b =>
    {
        var paint = FairgroundProps.Paints[2];
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.95f, 0.2f, 1.5f), paint);
        b.AddBox(new Vector3(0.44f, 0.5f, 0f), new Vector3(0.08f, 0.4f, 1.5f), paint);
        b.AddBox(new Vector3(-0.44f, 0.5f, 0f), new Vector3(0.08f, 0.4f, 1.5f), paint);
        b.AddBox(new Vector3(0f, 0.55f, 0.78f), new Vector3(0.95f, 0.55f, 0.2f), FairgroundProps.Paints[0]);
        b.AddBox(new Vector3(0f, 0.6f, -0.72f), new Vector3(0.95f, 0.7f, 0.1f), paint);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -Gauge * 0.5f : Gauge * 0.5f, z = i < 2 ? -0.5f : 0.5f;
            PropShapes.Wheel(b, new Vector3(x, 0.08f, z), Vector3.UnitX, 0.12f, 0.08f, PropModels.Steel, Color.White, 8);
        }
    });

    /// <summary>A low fence of posts and a rail round a rectangle on the ground, <paramref name="size"/> across.</summary>
    public static Mesh Fence(string name, Vector2 size) => PropModels.Get(name, b =>
    {
        var h = new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        Span<Vector3> corners = stackalloc Vector3[] { new(-h.X, 0f, -h.Z), new(h.X, 0f, -h.Z), new(h.X, 0f, h.Z), new(-h.X, 0f, h.Z) };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            int posts = (int)MathF.Max(1f, Vector3.Distance(a, c) / 2f);
            for (int p = 0; p < posts; p++)
            {
                var at = Vec3.Lerp(a, c, p / (float)posts);
                b.AddBox(at + new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), PropModels.White);
            }

            PropShapes.Tube(b, a + new Vector3(0f, 0.95f, 0f), c + new Vector3(0f, 0.95f, 0f), 0.05f, FairgroundProps.Paints[0], 4);
        }
    });

    private static Vector3 Side(Vector3 along)
    {
        var s = Vector3.Cross(Vector3.UnitY, along);
        return s.LengthSquared() > 1e-8f ? Vec3.Normalized(s) : Vector3.UnitX;
    }
}
