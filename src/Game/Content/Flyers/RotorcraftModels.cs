using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>
/// The hub's rotorcraft, nose along +Z with skids or legs at y = 0: a red light helicopter and a white quadcopter.
/// Rotors are separate meshes with their blades across X and Y, so they spin about their own Z axis; the rig turns
/// them to stand up (top and drone rotors) or sideways (tail rotor).
/// </summary>
public static class RotorcraftModels
{
    /// <summary>Where the helicopter's rotor hubs sit on its body.</summary>
    public static readonly Vector3 TopRotorHub = new(0f, 2.65f, 0.1f);
    public static readonly Vector3 TailRotorHub = new(0.32f, 2.05f, -5.6f);

    /// <summary>Where the drone's four rotor hubs sit, front left first, clockwise seen from above.</summary>
    public static readonly Vector3[] DroneRotorHubs =
    {
        new(-0.75f, 0.62f, 0.75f), new(0.75f, 0.62f, 0.75f), new(0.75f, 0.62f, -0.75f), new(-0.75f, 0.62f, -0.75f),
    };

    private static readonly Color Red = new(0.82f, 0.12f, 0.1f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Glass = new(0.3f, 0.45f, 0.6f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color White = new(0.94f, 0.95f, 0.96f);
    private static readonly Color Accent = new(1f, 0.55f, 0.1f);

    public static Mesh Helicopter => AssetRegistry.GetOrAdd("flyer/helicopter", () =>
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0f, 1.45f, 0.4f), new Vector3(1.05f, 0.95f, 1.9f), Red);
        Blob(b, new Vector3(0f, 1.6f, 1.35f), new Vector3(0.85f, 0.7f, 1.05f), Glass);
        Tube(b, new Vector3(0f, 1.75f, 0f), 0.22f, 0.28f, -5.6f, -1.2f, Red, 12);
        Vector2[] fin = { new(0f, -5.1f), new(1.3f, -5.7f), new(1.3f, -6.1f), new(0f, -5.85f) };
        Slab(b, fin, 0.08f, Red, new Vector3(0f, 1.8f, 0f), Quat.Euler(0f, 0f, 90f));
        Vector2[] stab = { new(0f, -4.6f), new(0.9f, -4.8f), new(0.9f, -5.1f), new(0f, -5.1f) };
        Slab(b, stab, 0.06f, Dark, new Vector3(0f, 1.75f, 0f));
        Slab(b, Mirror(stab), 0.06f, Dark, new Vector3(0f, 1.75f, 0f));
        b.AddBox(new Vector3(0f, 2.4f, 0.1f), new Vector3(0.5f, 0.4f, 0.8f), Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.9f, 0.06f, 0.3f), new Vector3(0.12f, 0.12f, 3.6f), Steel);
            Strut(b, new Vector3(side * 0.9f, 0.06f, 1.1f), new Vector3(side * 0.55f, 0.75f, 1.1f), 0.1f, Steel);
            Strut(b, new Vector3(side * 0.9f, 0.06f, -0.5f), new Vector3(side * 0.55f, 0.75f, -0.5f), 0.1f, Steel);
        }

        return b.ToMesh("flyer/helicopter");
    });

    /// <summary>Two long blades across X and Y, 10 m tip to tip, with a hub cap.</summary>
    public static Mesh TopRotor => AssetRegistry.GetOrAdd("flyer/helicopter-rotor", () => Rotor("flyer/helicopter-rotor", 5f, 0.3f, 2, Dark));

    public static Mesh TailRotor => AssetRegistry.GetOrAdd("flyer/helicopter-tail-rotor", () => Rotor("flyer/helicopter-tail-rotor", 0.75f, 0.12f, 2, Dark));

    public static Mesh DroneRotor => AssetRegistry.GetOrAdd("flyer/drone-rotor", () => Rotor("flyer/drone-rotor", 0.42f, 0.07f, 2, Dark));

    public static Mesh Drone => AssetRegistry.GetOrAdd("flyer/drone", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.55f, 0.22f, 0.7f), White);
        Blob(b, new Vector3(0f, 0.36f, 0.36f), new Vector3(0.12f, 0.12f, 0.12f), Dark);
        b.AddBox(new Vector3(0f, 0.42f, 0.38f), new Vector3(0.3f, 0.05f, 0.05f), Accent);
        foreach (var hub in DroneRotorHubs)
        {
            Strut(b, new Vector3(0f, 0.45f, 0f), hub with { Y = 0.5f }, 0.07f, White);
            b.AddMesh(Primitives.Cylinder(0.07f, 0.14f, 10), Matrix4x4.CreateTranslation(hub with { Y = 0.53f }), Dark);
            Strut(b, hub with { Y = 0.48f }, hub with { Y = 0f }, 0.04f, Dark);
        }

        return b.ToMesh("flyer/drone");
    });

    private static Mesh Rotor(string name, float radius, float chord, int blades, Color color)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < blades; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 2f / blades);
            var mid = Vector3.Transform(new Vector3(radius * 0.5f, 0f, 0f), turn);
            b.AddBox(mid, new Vector3(radius, chord, chord * 0.15f), color, turn);
        }

        b.AddMesh(Primitives.Cylinder(chord * 0.7f, chord * 0.8f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f), color * 1.4f);
        return b.ToMesh(name);
    }
}
