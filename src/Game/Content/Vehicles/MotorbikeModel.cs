using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>The parts of a built motorbike the controller needs.</summary>
public sealed record MotorbikeParts(GameObject Root, Transform Body, Transform FrontWheel, Transform RearWheel, MeshRenderer Paintwork, Transform Exhaust);

/// <summary>
/// A street motorbike facing +Z with its origin on the ground between the wheels: frame, tank, seat, forks and bars
/// in a leaning body, and two wheels of <see cref="WheelRadius"/> outside it (they follow the wheel colliders).
/// </summary>
public static class MotorbikeModel
{
    public const float WheelRadius = 0.33f;
    public const float Wheelbase = 1.4f;
    public const float SeatHeight = 0.82f;

    public static Mesh BodyMesh => AssetRegistry.GetOrAdd("vehicle/motorbike-body", BuildBody);

    public static MotorbikeParts Build(string name, Material paint, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        var body = VehicleKit.Visual(root.Transform, "BodyVisual", BodyMesh, Vector3.Zero, paint, VehicleKit.TrimMaterial);
        var wheel = VehicleKit.Wheel("motorbike-wheel", WheelRadius, 0.16f);
        var front = VehicleKit.Visual(root.Transform, "Wheel_Front", wheel, new Vector3(0f, WheelRadius, Wheelbase * 0.5f), VehicleKit.TrimMaterial);
        var rear = VehicleKit.Visual(root.Transform, "Wheel_Rear", wheel, new Vector3(0f, WheelRadius, -Wheelbase * 0.5f), VehicleKit.TrimMaterial);
        var exhaust = new GameObject("Exhaust");
        exhaust.Transform.SetParent(body.Transform, false);
        exhaust.Transform.LocalPosition = new Vector3(0.18f, 0.35f, -0.85f);
        exhaust.Transform.LocalRotation = Quat.Euler(-160f, 0f, 0f);
        return new MotorbikeParts(root, body.Transform, front.Transform, rear.Transform, body.GetComponent<MeshRenderer>()!, exhaust.Transform);
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        const int p = VehicleKit.Paint, t = VehicleKit.Trim;
        float half = Wheelbase * 0.5f;
        // Tank and tail in paint; the frame, engine and seat in trim.
        b.AddBox(new Vector3(0f, 0.78f, 0.15f), new Vector3(0.3f, 0.24f, 0.55f), Color.White, Quat.Euler(-8f, 0f, 0f), p);
        b.AddBox(new Vector3(0f, 0.8f, -0.55f), new Vector3(0.22f, 0.14f, 0.4f), Color.White, Quat.Euler(8f, 0f, 0f), p);
        b.AddBox(new Vector3(0f, 0.54f, half + 0.08f), new Vector3(0.34f, 0.06f, 0.34f), Color.White, Quat.Euler(20f, 0f, 0f), p);
        b.AddBox(new Vector3(0f, SeatHeight, -0.2f), new Vector3(0.26f, 0.08f, 0.55f), VehicleKit.Seat, null, t);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.26f, 0.3f, 0.45f), VehicleKit.Dark, null, t);
        b.AddBox(new Vector3(0f, 0.55f, -0.35f), new Vector3(0.08f, 0.08f, 0.8f), VehicleKit.Metal, Quat.Euler(-12f, 0f, 0f), t);
        VehicleKit.Cylinder(b, new Vector3(0.18f, 0.35f, -0.5f), 0.05f, 0.7f, new Vector3(0f, 0.15f, -1f), VehicleKit.Metal, t);
        // Forks from the front hub up to the bars, a headlamp in front.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            VehicleKit.Cylinder(b, new Vector3(x, 0.68f, half - 0.12f), 0.025f, 0.75f, new Vector3(0f, 1f, -0.35f), VehicleKit.Metal, t);
        }

        VehicleKit.Cylinder(b, new Vector3(0f, 1.02f, half - 0.26f), 0.02f, 0.7f, Vector3.UnitX, VehicleKit.Dark, t);
        VehicleKit.Cylinder(b, new Vector3(0f, 0.92f, half - 0.12f), 0.09f, 0.08f, Vector3.UnitZ, VehicleKit.Lamp, t);
        return b.ToMesh("motorbike-body");
    }
}
