using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>Rider of the hub's drone: four fast rotors, no sound of its own, and counted as taken off until it first flies or lands.</summary>
public sealed class DroneController : RotorRider
{
    public Transform? rotorTransform1;
    public Transform? rotorTransform2;
    public Transform? rotorTransform3;
    public Transform? rotorTransform4;

    private readonly Transform?[] rotors = new Transform?[4];

    public DroneController()
    {
        takeOff = true;
    }

    protected override float RotorSpeed => 1080f;

    protected override ReadOnlySpan<Transform?> Rotors()
    {
        rotors[0] = rotorTransform1;
        rotors[1] = rotorTransform2;
        rotors[2] = rotorTransform3;
        rotors[3] = rotorTransform4;
        return rotors;
    }

    protected override void KeyMove(Vector2 direction) => TakeOff();
}
