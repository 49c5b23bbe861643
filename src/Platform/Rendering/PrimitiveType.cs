namespace Roamtown.Platform.Rendering;

/// <summary>The built-in procedural shapes.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}
