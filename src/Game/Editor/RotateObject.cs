using System.Numerics;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>A turntable: turns its node about its own vertical axis.</summary>
public sealed class RotateObject : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
