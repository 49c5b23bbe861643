using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Draws the UI's indexed vertices from long-lived GPU buffers, refilled only when they change, run by run; the vertex
/// attributes start at the run's base vertex, from which its 16-bit indices count. Flat-colour
/// runs use a program that samples no texture: on software GL a texture read is a large part of each translucent
/// pixel's cost. The pixels are those of raylib's default program (texture times vertex colour, alpha "over").
/// </summary>
internal sealed unsafe class UiBatch
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private const string Vertex = @"#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform vec2 screenSize;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = vec4(vertexPosition.x * 2.0 / screenSize.x - 1.0, 1.0 - vertexPosition.y * 2.0 / screenSize.y, 0.0, 1.0);
}
";

    private const string FlatVertex = @"#version 330
in vec2 vertexPosition;
in vec4 vertexColor;
uniform vec2 screenSize;
flat out vec4 fragColor;
void main()
{
    fragColor = vertexColor;
    gl_Position = vec4(vertexPosition.x * 2.0 / screenSize.x - 1.0, 1.0 - vertexPosition.y * 2.0 / screenSize.y, 0.0, 1.0);
}
";

    private const string TexturedFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor;
}
";

    private const string FlatFragment = @"#version 330
flat in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = fragColor;
}
";

    // A rounded panel and its outline are one quad: the pixel's offset from the panel's centre, folded into one
    // corner, is kept where it lies inside that corner's circle; in the ring outside the inner edge's circle the
    // outline is laid over the panel's colour here, as drawing it after the panel would. Software GL pays for each
    // triangle on the drawing thread and for each pixel shaded, so one quad in place of a fan per corner and a ring
    // of quads round it takes most of the cost away.
    private const string RoundedVertex = @"#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec4 vertexShape;
in vec4 vertexOutline;
uniform vec2 screenSize;
out vec2 fragLocal;
flat out vec4 fragColor;
flat out vec4 fragShape;
flat out vec4 fragOutline;
void main()
{
    fragLocal = vertexTexCoord;
    fragColor = vertexColor;
    fragShape = vertexShape;
    fragOutline = vertexOutline;
    gl_Position = vec4(vertexPosition.x * 2.0 / screenSize.x - 1.0, 1.0 - vertexPosition.y * 2.0 / screenSize.y, 0.0, 1.0);
}
";

    private const string RoundedFragment = @"#version 330
in vec2 fragLocal;
flat in vec4 fragColor;
flat in vec4 fragShape;
flat in vec4 fragOutline;
out vec4 finalColor;
void main()
{
    vec2 folded = abs(fragLocal) - fragShape.xy;
    vec2 q = max(folded, 0.0);
    float r = fragShape.z;
    if (dot(q, q) > r * r)
    {
        discard;
    }

    // The inner edge: its corners' centres move in where the ring is wider than the radius.
    float ring = fragShape.w;
    float inner = max(r - ring, 0.0);
    vec2 qi = max(folded + max(ring - r, 0.0), 0.0);
    vec4 body = fragColor;
    if (ring > 0.0 && dot(qi, qi) > inner * inner)
    {
        float a = 1.0 - (1.0 - body.a) * (1.0 - fragOutline.a);
        body = vec4((body.rgb * body.a * (1.0 - fragOutline.a) + fragOutline.rgb * fragOutline.a) / a, a);
    }
    else if (body.a <= 0.0)
    {
        discard;
    }

    finalColor = body;
}
";

    private Program flat;
    private Program textured;
    private Program rounded;
    private uint vao;
    private uint vbo;
    private uint ebo;
    private int capacity;
    private int indexCapacity;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The kinds of run drawn (all but for the bench).</summary>
    public UiRunKinds Drawn { get; set; } = UiRunKinds.All;

    /// <summary>Sends the frame's vertices and indices, growing the buffers when they do not fit.</summary>
    public void Upload(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        EnsureLoaded();
        RL.Rlgl.EnableVertexArray(vao);
        if (vertices.Length > capacity)
        {
            if (vbo != 0)
            {
                RL.Rlgl.UnloadVertexBuffer(vbo);
            }

            capacity = Math.Max(vertices.Length + vertices.Length / 2, 4096);
            vbo = RL.Rlgl.LoadVertexBuffer(null, capacity * sizeof(UiVertex), true);
        }

        if (indices.Length > indexCapacity)
        {
            if (ebo != 0)
            {
                RL.Rlgl.UnloadVertexBuffer(ebo);
            }

            indexCapacity = Math.Max(indices.Length + indices.Length / 2, 6144);
            ebo = RL.Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        }

        if (vertices.Length > 0)
        {
            fixed (UiVertex* data = vertices)
            {
                RL.Rlgl.UpdateVertexBuffer(vbo, data, vertices.Length * sizeof(UiVertex), 0);
            }
        }

        if (indices.Length > 0)
        {
            fixed (ushort* data = indices)
            {
                RL.Rlgl.UpdateVertexBufferElements(ebo, data, indices.Length * sizeof(ushort), 0);
            }
        }

        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws the runs over a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(List<UiRun> runs, int width, int height)
    {
        DrawCalls = 0;
        if (runs.Count == 0 || vbo == 0)
        {
            return;
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableVertexArray(vao);
        RL.Rlgl.EnableVertexBuffer(vbo);
        RL.Rlgl.EnableVertexBufferElement(ebo);
        int boundFrom = -1;
        var size = new System.Numerics.Vector2(width, height);
        uint program = uint.MaxValue;
        uint texture = uint.MaxValue;
        bool clipping = false;
        Rect clip = default;
        foreach (var run in runs)
        {
            if ((run.Kind & Drawn) == 0)
            {
                continue;
            }

            ref var p = ref run.Kind == UiRunKinds.Rounded ? ref rounded : ref run.Texture == 0 ? ref flat : ref textured;
            if (p.Id != program)
            {
                program = p.Id;
                RL.Rlgl.EnableShader(p.Id);

                // A program keeps its uniforms: the screen size is sent again only when the window changed.
                if (p.SentSize != size)
                {
                    p.SentSize = size;
                    RL.Rlgl.SetUniform(p.ScreenSize, &size, (int)RL.ShaderUniformDataType.Vec2, 1);
                }
            }

            if (run.Texture != 0 && run.Texture != texture)
            {
                texture = run.Texture;
                RL.Rlgl.ActiveTextureSlot(0);
                RL.Rlgl.EnableTexture(texture);
            }

            if (run.HasClip != clipping || (run.HasClip && run.Clip != clip))
            {
                clipping = run.HasClip;
                clip = run.Clip;
                if (clipping)
                {
                    // GL counts scissor rows from the bottom; whole pixels round outward, as raylib's scissor mode does.
                    int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
                    int w = (int)MathF.Ceiling(clip.Width), h = (int)MathF.Ceiling(clip.Height);
                    RL.Rlgl.EnableScissorTest();
                    RL.Rlgl.Scissor(x, height - (y + h), w, h);
                }
                else
                {
                    RL.Rlgl.DisableScissorTest();
                }
            }

            if (run.Base != boundFrom)
            {
                boundFrom = run.Base;
                BindAttributes(run.Base * sizeof(UiVertex));
            }

            RL.Rlgl.DrawVertexArrayElements(run.First, run.Count, null);
            DrawCalls++;
        }

        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableVertexBuffer();
        RL.Rlgl.DisableVertexBufferElement();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    /// <summary>Frees the buffer and programs (the window's GL context is closing).</summary>
    public void Unload()
    {
        if (vao == 0)
        {
            return;
        }

        if (vbo != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(vbo);
        }

        if (ebo != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(ebo);
        }

        RL.Rlgl.UnloadVertexArray(vao);
        RL.Raylib.UnloadShader(flat.Shader);
        RL.Raylib.UnloadShader(textured.Shader);
        RL.Raylib.UnloadShader(rounded.Shader);
        vao = vbo = ebo = 0;
        capacity = indexCapacity = 0;
        flat = textured = rounded = default;
    }

    private void EnsureLoaded()
    {
        if (vao != 0)
        {
            return;
        }

        textured = Program.Load(Vertex, TexturedFragment);
        flat = Program.Load(FlatVertex, FlatFragment);
        rounded = Program.Load(RoundedVertex, RoundedFragment);
        if (flat.Position != textured.Position || flat.Color != textured.Color
            || rounded.Position != textured.Position || rounded.TexCoord != textured.TexCoord || rounded.Color != textured.Color)
        {
            Log.Warning("UI programs disagree on vertex attribute places; flat panels may draw wrongly.");
        }

        vao = RL.Rlgl.LoadVertexArray();
    }

    // The vertex buffer must be bound: attribute pointers are taken from it.
    private void BindAttributes(int offset)
    {
        Bind(textured.Position, 2, GlFloat, false, offset);
        Bind(textured.TexCoord, 2, GlFloat, false, offset + 8);
        Bind(textured.Color, 4, GlUnsignedByte, true, offset + 16);
        Bind(rounded.Shape, 4, GlFloat, false, offset + 20);
        Bind(rounded.Outline, 4, GlUnsignedByte, true, offset + 36);
    }

    private static void Bind(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0)
        {
            return;
        }

        RL.Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(UiVertex), offset);
        RL.Rlgl.EnableVertexAttribute((uint)location);
    }

    private struct Program
    {
        public RL.Shader Shader;
        public uint Id;
        public int Position;
        public int TexCoord;
        public int Color;
        public int Shape;
        public int Outline;
        public int ScreenSize;
        public System.Numerics.Vector2 SentSize;

        public static Program Load(string vertex, string fragment)
        {
            var shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
            return new Program
            {
                Shader = shader,
                Id = shader.Id,
                Position = RL.Raylib.GetShaderLocationAttrib(shader, "vertexPosition"),
                TexCoord = RL.Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord"),
                Color = RL.Raylib.GetShaderLocationAttrib(shader, "vertexColor"),
                Shape = RL.Raylib.GetShaderLocationAttrib(shader, "vertexShape"),
                Outline = RL.Raylib.GetShaderLocationAttrib(shader, "vertexOutline"),
                ScreenSize = RL.Raylib.GetShaderLocation(shader, "screenSize"),
            };
        }
    }
}
