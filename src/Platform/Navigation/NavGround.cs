using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// A piece of ground for the baker: a rectangle (centre, size along its own X and Z, turned by <see cref="Yaw"/>
/// degrees about Y, flat at the centre's height) or a triangle (three world points, its height interpolated).
/// Cells whose centre lies inside take its area; later pieces paint over earlier ones.
/// </summary>
public readonly struct NavGround
{
    private NavGround(bool triangle, Vector3 a, Vector3 b, Vector3 c, float yaw, int area)
    {
        IsTriangle = triangle;
        A = a;
        B = b;
        C = c;
        Yaw = yaw;
        Area = area;
    }

    /// <summary>True for a triangle, false for a rectangle.</summary>
    public bool IsTriangle { get; }

    /// <summary>Rectangle: centre. Triangle: first corner.</summary>
    public Vector3 A { get; }

    /// <summary>Rectangle: size in metres (X and Z used). Triangle: second corner.</summary>
    public Vector3 B { get; }

    /// <summary>Triangle: third corner.</summary>
    public Vector3 C { get; }

    /// <summary>Rectangle: rotation about Y in degrees.</summary>
    public float Yaw { get; }

    /// <summary>Area id (see <see cref="NavAreas"/>).</summary>
    public int Area { get; }

    /// <summary>A flat rectangle centred on <paramref name="center"/>, <paramref name="sizeX"/> by <paramref name="sizeZ"/> metres.</summary>
    public static NavGround Rectangle(Vector3 center, float sizeX, float sizeZ, int area, float yaw = 0f) =>
        new(false, center, new Vector3(sizeX, 0f, sizeZ), Vector3.Zero, yaw, area);

    /// <summary>An axis-aligned flat rectangle from (minX, minZ) to (maxX, maxZ) at height <paramref name="y"/>.</summary>
    public static NavGround Area2D(float minX, float minZ, float maxX, float maxZ, float y, int area) =>
        Rectangle(new Vector3((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f), maxX - minX, maxZ - minZ, area);

    /// <summary>A triangle with world corners; its height is interpolated across it.</summary>
    public static NavGround Triangle(Vector3 a, Vector3 b, Vector3 c, int area) => new(true, a, b, c, 0f, area);
}
