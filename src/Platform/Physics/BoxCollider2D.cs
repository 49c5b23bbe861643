using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>A rectangle in the XY plane by full size in local units, turned with its transform about Z.</summary>
public class BoxCollider2D : Collider2D
{
    [SceneField]
    private Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set => size = Vector2.Max(Vector2.Zero, value); }

    internal Vector2 WorldHalfSize => size * WorldScale * 0.5f;
}
