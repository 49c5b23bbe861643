namespace Roamtown.Platform.Physics;

/// <summary>A circle in the XY plane; the radius scales by the larger of the X and Y world scales.</summary>
public class CircleCollider2D : Collider2D
{
    [SceneField]
    private float radius = 0.5f;

    public float Radius { get => radius; set => radius = MathF.Max(0f, value); }

    internal float WorldRadius
    {
        get
        {
            var s = WorldScale;
            return radius * MathF.Max(s.X, s.Y);
        }
    }
}
