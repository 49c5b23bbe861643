using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// The screen-size maths the renderer uses to skip what is too small to see, pick a level of detail and size the
/// reduced-resolution 3D target. Pure functions, usable headless.
/// </summary>
public static class ViewDetail
{
    /// <summary>Smallest render scale applied; lower values are raised to it.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>
    /// Lines of the view that detail thresholds are written for: a taller view keeps detail a little longer, a
    /// smaller one (the radar) takes coarse levels early, at the same pixel size.
    /// </summary>
    public const float ReferencePixels = 720f;

    /// <summary>
    /// Height in metres that the view spans at <paramref name="distance"/> metres in front of the camera:
    /// 2·d·tan(fov/2) for a perspective camera, 2·size for an orthographic one. Never below 1 mm.
    /// </summary>
    public static float ViewHeightAt(float distance, float fieldOfView, bool orthographic, float orthographicSize)
    {
        float h = orthographic
            ? 2f * orthographicSize
            : 2f * MathF.Max(0f, distance) * MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        return MathF.Max(h, 1e-3f);
    }

    /// <summary>Distance from <paramref name="eye"/> to the surface of a sphere (0 when the eye is inside it).</summary>
    public static float NearestDistance(Vector3 eye, Vector3 center, float radius) =>
        MathF.Max(0f, Vector3.Distance(eye, center) - MathF.Max(0f, radius));

    /// <summary>Fraction of the view height covered by something <paramref name="size"/> metres across (may exceed 1).</summary>
    public static float ScreenFraction(float size, float viewHeight) => MathF.Max(0f, size) / MathF.Max(viewHeight, 1e-3f);

    /// <summary>
    /// Whether something <paramref name="diameter"/> metres across covers fewer than <paramref name="minPixels"/>
    /// pixels of a view <paramref name="viewPixels"/> high, where the view spans <paramref name="viewHeight"/> metres.
    /// A threshold of 0 or less never culls.
    /// </summary>
    public static bool IsTooSmall(float diameter, float viewHeight, int viewPixels, float minPixels) =>
        minPixels > 0f && ScreenFraction(diameter, viewHeight) * viewPixels < minPixels;

    /// <summary>
    /// The level of detail of <paramref name="mesh"/> to draw: follows <see cref="Mesh.SimplerMesh"/> while the
    /// current level's detail (its <see cref="Mesh.DetailSize"/>, or <paramref name="boundsSize"/> when that is 0,
    /// times <paramref name="scale"/>) covers less than its <see cref="Mesh.SimplerBelow"/> of a view
    /// <paramref name="viewHeight"/> metres high. The view height should be taken at the nearest point of the
    /// object, so no part of it near the camera is simplified.
    /// </summary>
    public static Mesh SelectDetail(Mesh mesh, float scale, float viewHeight, float boundsSize)
    {
        var current = mesh;
        // A chain is a few levels long; the bound guards against a cycle made through SetSimpler.
        for (int guard = 0; guard < 16 && current.SimplerMesh is Mesh simpler; guard++)
        {
            float size = (current.DetailSize > 0f ? current.DetailSize : boundsSize) * scale;
            if (ScreenFraction(size, viewHeight) >= current.SimplerBelow)
            {
                break;
            }

            current = simpler;
        }

        return current;
    }

    /// <summary>
    /// The distance from the eye beyond which the renderer draws the simpler level of a mesh whose detail is
    /// <paramref name="detailSize"/> metres and whose level switches below <paramref name="below"/> of the view, for
    /// a perspective camera of <paramref name="fieldOfView"/> degrees, a view <paramref name="viewPixels"/> high and
    /// the quality level's <paramref name="detailScale"/>: the distance from where <see cref="SelectDetail"/> switches
    /// (measured to the nearest point of the object).
    /// </summary>
    public static float SimplerBeyond(float detailSize, float below, float fieldOfView, float detailScale, int viewPixels)
    {
        float denominator = MathF.Max(below, 1e-6f) * ViewHeightAt(1f, fieldOfView, false, 0f) * MathF.Max(detailScale, 1e-3f) * ReferencePixels;
        return MathF.Max(0f, detailSize) * Math.Max(1, viewPixels) / denominator;
    }

    /// <summary>
    /// Pixel size of a reduced-resolution target for a <paramref name="width"/> x <paramref name="height"/> view:
    /// each side times the scale (clamped to [<see cref="MinRenderScale"/>, 1]), rounded, at least 1.
    /// </summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale)
    {
        float s = float.IsNaN(scale) ? 1f : Math.Clamp(scale, MinRenderScale, 1f);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }
}
