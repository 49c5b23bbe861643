using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// A static triangle mesh (ground, roads, building shells) from vertices in local space and triangle indices.
/// It never moves with a body: it is always static and follows its own transform. Degenerate triangles are skipped.
/// Triangles are one-sided: the solid side is behind the face normal (b − a) × (c − a); bodies arriving from behind pass.
/// </summary>
public class MeshCollider : Collider
{
    [SceneField]
    private Vector3[] vertices = Array.Empty<Vector3>();

    [SceneField]
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertices in local space.</summary>
    public Vector3[] Vertices => vertices;

    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] Indices => indices;

    /// <summary>Replaces the geometry (indices must come in threes and stay within the vertices).</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        if (meshIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(meshIndices));
        }

        foreach (int i in meshIndices)
        {
            if ((uint)i >= (uint)meshVertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(meshIndices), $"Index {i} is outside the {meshVertices.Length} vertices.");
            }
        }

        vertices = meshVertices;
        indices = meshIndices;
        ShapeChanged();
    }

    internal override bool AlwaysOwnBody => true;

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale)
    {
        if (indices.Length < 3)
        {
            return;
        }

        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            scaled[i] = (vertices[i] * lossyScale).ToJ();
        }

        var mesh = new TriangleMesh(scaled, indices, true);
        foreach (var tri in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(new PlacedShape(tri, Vector3.Zero));
        }
    }
}
