using Roamtown.Platform;

namespace Roamtown.Content;

/// <summary>The nodes of a built car: its root, body and visible wheels (front left, front right, rear left, rear right).</summary>
public sealed record CarParts(GameObject Root, GameObject Body, Transform[] Wheels, CarShape Shape, CarLook Look)
{
    public Transform FrontLeft => Wheels[0];

    public Transform FrontRight => Wheels[1];

    public Transform RearLeft => Wheels[2];

    public Transform RearRight => Wheels[3];
}
