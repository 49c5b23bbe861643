using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>Spins its object about the vertical and bobs it up and down, so a mission spot catches the eye.</summary>
public sealed class MissionMarker : Behaviour
{
    public float spinSpeed = 90f;
    public float bobHeight = 0.25f;
    public float bobSpeed = 2f;

    private float baseY;
    private float phase;

    protected override void Start() => baseY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        phase += Time.DeltaTime * bobSpeed;
        Transform.Rotate(new System.Numerics.Vector3(0f, spinSpeed * Time.DeltaTime, 0f));
        var p = Transform.LocalPosition;
        p.Y = baseY + MathF.Sin(phase) * bobHeight;
        Transform.LocalPosition = p;
    }
}
