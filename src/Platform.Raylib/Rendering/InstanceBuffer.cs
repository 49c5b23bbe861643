using System.Numerics;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// A long-lived GPU buffer of instance matrices, refilled in place with a sub-data update. raylib's own instanced
/// call makes and deletes a buffer per draw, which makes software GL finish all queued rendering each time.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;
    private uint vbo;
    private int capacity;

    /// <summary>Sends world matrices (our row-vector form, which is GL's column-major layout), growing the buffer if needed.</summary>
    public void Upload(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.Length == 0)
        {
            return;
        }

        fixed (Matrix4x4* data = matrices)
        {
            if (matrices.Length > capacity)
            {
                if (vbo != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(vbo);
                }

                capacity = Math.Max(matrices.Length + matrices.Length / 4, capacity * 2);
                vbo = RL.Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            }

            RL.Rlgl.UpdateVertexBuffer(vbo, data, matrices.Length * sizeof(Matrix4x4), 0);
        }
    }

    /// <summary>Draws <paramref name="instances"/> copies of a mesh part from matrix <paramref name="first"/> with the bound shader.</summary>
    public void Draw(RL.Mesh mesh, int attributeLocation, int first, int instances)
    {
        if (!RL.Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }

        RL.Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint loc = (uint)attributeLocation + i;
            RL.Rlgl.EnableVertexAttribute(loc);
            RL.Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + (int)i * 16);
            RL.Rlgl.SetVertexAttributeDivisor(loc, 1);
        }

        RL.Rlgl.DisableVertexBuffer();
        if (mesh.Indices != null)
        {
            RL.Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
            RL.Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        }
        else
        {
            RL.Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
        }

        // Leave the mesh's vertex array as it was uploaded, so plain draws of it read no instance data.
        for (uint i = 0; i < 4; i++)
        {
            RL.Rlgl.SetVertexAttributeDivisor((uint)attributeLocation + i, 0);
            RL.Rlgl.DisableVertexAttribute((uint)attributeLocation + i);
        }

        RL.Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        if (vbo != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
            capacity = 0;
        }
    }
}
