using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A camera's view volume with its constants worked out once, for testing many spheres a frame
/// (<see cref="Camera.GetFrustum"/>). Conservative: a sphere touching the volume counts as seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float near;
    private readonly float far;
    private readonly bool orthographic;
    private readonly float tx;
    private readonly float ty;
    private readonly float kx;
    private readonly float ky;

    /// <summary>A view volume: world-to-camera matrix, clip distances and lens (half extents for orthographic).</summary>
    public ViewFrustum(Matrix4x4 worldToCamera, float near, float far, bool orthographic, float fieldOfView, float orthographicSize, float aspect)
    {
        this.worldToCamera = worldToCamera;
        this.near = near;
        this.far = far;
        this.orthographic = orthographic;
        if (orthographic)
        {
            tx = orthographicSize * aspect;
            ty = orthographicSize;
        }
        else
        {
            ty = MathF.Tan(fieldOfView * MathF.PI / 360f);
            tx = ty * aspect;
        }

        kx = MathF.Sqrt(1f + tx * tx);
        ky = MathF.Sqrt(1f + ty * ty);
    }

    /// <summary>Whether a world sphere may be seen.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, worldToCamera);
        if (c.Z + radius < near || c.Z - radius > far)
        {
            return false;
        }

        if (orthographic)
        {
            return MathF.Abs(c.X) <= tx + radius && MathF.Abs(c.Y) <= ty + radius;
        }

        // Distance from the centre to each side plane of the frustum, compared with the radius.
        return c.X - c.Z * tx <= radius * kx
            && -c.X - c.Z * tx <= radius * kx
            && c.Y - c.Z * ty <= radius * ky
            && -c.Y - c.Z * ty <= radius * ky;
    }
}
