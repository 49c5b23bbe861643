using System.Runtime.InteropServices;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// One UI vertex as the GPU reads it: window pixels, texture coordinates, colour bytes R, G, B, A, and for a rounded
/// panel its shape (<see cref="UiRunKinds.Rounded"/>: U, V are then the pixel's offset from the panel's centre).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct UiVertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Rgba;

    /// <summary>Where the corner circles' centres sit from the panel's centre (both halves of the size less the radius).</summary>
    public float CornerX;
    public float CornerY;

    /// <summary>The corners' radius.</summary>
    public float Radius;

    /// <summary>The outline's width inside the edge; 0 for none.</summary>
    public float Ring;

    /// <summary>The outline's colour bytes, drawn over the panel's colour in the ring.</summary>
    public uint OutlineRgba;

    public UiVertex(float x, float y, float u, float v, uint rgba)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Rgba = rgba;
        CornerX = CornerY = Radius = Ring = 0f;
        OutlineRgba = 0u;
    }
}

/// <summary>What a run of UI vertices draws (the bench leaves kinds out to see what each costs).</summary>
[Flags]
internal enum UiRunKinds
{
    Flat = 1,
    Textured = 2,
    Text = 4,

    /// <summary>Flat panels with round corners: one quad each, the corners cut by the program.</summary>
    Rounded = 8,
    All = Flat | Textured | Text | Rounded,
}

/// <summary>Consecutive triangles drawn with one texture (0: a flat colour) and one clip.</summary>
internal struct UiRun
{
    public UiRunKinds Kind;

    /// <summary>First index.</summary>
    public int First;

    /// <summary>Index count.</summary>
    public int Count;

    /// <summary>First vertex and vertex count.</summary>
    public int FirstVertex;
    public int VertexCount;

    /// <summary>The vertex the run's indices count from.</summary>
    public int Base;
    public uint Texture;
    public bool HasClip;
    public Rect Clip;
}
