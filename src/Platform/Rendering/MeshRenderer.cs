namespace Roamtown.Platform.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object, submesh i with material slot i (the last slot repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn: the filter's, or null without a filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.isDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter is null ? null : filter.SharedMesh;
        }
    }

    internal override Mesh? PrepareDraw(System.Numerics.Vector3 viewPosition, out System.Numerics.Matrix4x4 localToWorld)
    {
        localToWorld = Transform.RenderMatrix;
        return Mesh;
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            return m is null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
