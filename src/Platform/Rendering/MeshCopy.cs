namespace Roamtown.Platform.Rendering;

/// <summary>Deep copies of meshes (per-filter instances, baked skins).</summary>
public static class MeshCopy
{
    /// <summary>A new mesh with copies of every array, submesh and blend shape of <paramref name="source"/> (the used vertices and indices).</summary>
    public static Mesh Of(Mesh source)
    {
        var m = new Mesh(source.Name + " Instance")
        {
            Vertices = source.UsedVertices.ToArray(),
            Normals = (System.Numerics.Vector3[])source.Normals.Clone(),
            Tangents = (System.Numerics.Vector4[])source.Tangents.Clone(),
            Uv = (System.Numerics.Vector2[])source.Uv.Clone(),
            Colors = (Color[])source.Colors.Clone(),
            BoneWeights = (BoneWeight[])source.BoneWeights.Clone(),
            Bindposes = (System.Numerics.Matrix4x4[])source.Bindposes.Clone(),
        };
        m.SubMeshCount = source.SubMeshCount;
        for (int i = 0; i < source.SubMeshCount; i++)
        {
            m.SetTriangles(source.GetUsedTriangles(i).ToArray(), i);
        }

        for (int i = 0; i < source.BlendShapeCount; i++)
        {
            var s = source.GetBlendShape(i);
            m.AddBlendShapeFrame(s.Name, (System.Numerics.Vector3[])s.DeltaVertices.Clone(), (System.Numerics.Vector3[]?)s.DeltaNormals?.Clone());
        }

        if (source.IsDynamic)
        {
            m.MarkDynamic();
        }

        return m;
    }
}
