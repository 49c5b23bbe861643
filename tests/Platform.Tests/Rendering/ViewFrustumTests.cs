using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>The view volume the renderer culls with: identity view (eye at the origin looking along +Z), 90° lens, square.</summary>
public sealed class ViewFrustumTests
{
    private static readonly ViewFrustum Perspective = new(Matrix4x4.Identity, 0.3f, 100f, false, 90f, 5f, 1f);
    private static readonly ViewFrustum Orthographic = new(Matrix4x4.Identity, 0.3f, 100f, true, 90f, 5f, 2f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // behind the eye but reaching the near plane
    [InlineData(0f, 0f, 150f, 10f, false)]    // beyond the far distance
    [InlineData(0f, 0f, 105f, 10f, true)]     // reaching back inside it
    [InlineData(12f, 0f, 10f, 1f, false)]     // beside: the side plane is x = z
    [InlineData(12f, 0f, 10f, 1.5f, true)]    // touching it: 2 m out, 1.41 m from the plane
    [InlineData(0f, -11f, 10f, 0.5f, false)]  // below
    public void Perspective_spheres(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Perspective.MaySee(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(9.5f, 0f, 50f, 0.1f, true)]   // half width 5 x aspect 2 = 10, at any distance
    [InlineData(10.5f, 0f, 50f, 0.1f, false)]
    [InlineData(10.5f, 0f, 50f, 1f, true)]
    [InlineData(0f, 5.5f, 50f, 0.1f, false)]
    public void Orthographic_spheres(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Orthographic.MaySee(new Vector3(x, y, z), radius));
}
