using System.Numerics;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// One GPU buffer holding every instance matrix of a camera's batches, uploaded once per camera and drawn from
/// at offsets. raylib's own instanced call makes and deletes a buffer per draw, which makes software GL finish
/// all queued rendering each time; one long-lived buffer avoids that stall.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;
    private uint vbo;
    private int capacity;
    private Matrix4x4[] staging = new Matrix4x4[1024];
    private int count;

    /// <summary>Starts collecting a camera's matrices.</summary>
    public void Begin() => count = 0;

    /// <summary>Appends world matrices (our row-vector form, which is GL's column-major layout) and returns the first index.</summary>
    public int Append(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (count + matrices.Length > staging.Length)
        {
            Array.Resize(ref staging, Math.Max(staging.Length * 2, count + matrices.Length));
        }

        int first = count;
        matrices.CopyTo(staging.AsSpan(count));
        count += matrices.Length;
        return first;
    }

    /// <summary>Sends the collected matrices to the GPU.</summary>
    public void Upload()
    {
        if (count == 0)
        {
            return;
        }

        fixed (Matrix4x4* data = staging)
        {
            if (count > capacity)
            {
                if (vbo != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(vbo);
                }

                capacity = Math.Max(count, capacity * 2);
                vbo = RL.Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            }

            RL.Rlgl.UpdateVertexBuffer(vbo, data, count * sizeof(Matrix4x4), 0);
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
