/*
 * Draws one textured quad per Blit call, through a bloom shader whose uniform locations are looked
 * up once at construction, or plainly. Each call opens its target, then the shader, then blending,
 * and closes them in reverse order. The caller chooses the bloom step by pass number and must set
 * the output target and rect before blitting to a null destination. Building and unloading the
 * device both need a live GL context.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Carries out <see cref="Graphics.Blit"/> for image effects: a full-target quad from the source texture, through
/// the bloom passes when the material is "Hidden/Bloom", else a plain copy. A null destination is the output of
/// the camera whose effects are running (its rect on the screen, or its target texture).
/// </summary>
internal sealed class BlitDevice : IGraphicsDevice
{
    private static readonly int SourceTex = Shader.PropertyToID("_SourceTex");
    private static readonly int Filter = Shader.PropertyToID("_Filter");
    private static readonly int Intensity = Shader.PropertyToID("_Intensity");

    private readonly RL.Shader bloom;
    private readonly int passLoc;
    private readonly int filterLoc;
    private readonly int intensityLoc;
    private readonly int texelLoc;
    private readonly int sourceLoc;

    public BlitDevice()
    {
        // The null vertex source keeps raylib's default one, which supplies fragTexCoord; texture0
        // needs no lookup because raylib binds the drawn texture to it.
        bloom = RL.Raylib.LoadShaderFromMemory(null, BloomFragment);
        passLoc = RL.Raylib.GetShaderLocation(bloom, "pass");
        filterLoc = RL.Raylib.GetShaderLocation(bloom, "filterParams");
        intensityLoc = RL.Raylib.GetShaderLocation(bloom, "intensity");
        texelLoc = RL.Raylib.GetShaderLocation(bloom, "texel");
        sourceLoc = RL.Raylib.GetShaderLocation(bloom, "sourceTex");
    }

    /// <summary>The running camera's output: its target (null: the screen) and pixel rect there (origin top-left).</summary>
    public RenderTexture? OutputTarget { get; set; }

    public Roamtown.Platform.Rect OutputRect { get; set; }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        var target = destination ?? OutputTarget;
        // An explicit 256x128 destination is filled whole as (0, 0, 256, 128); only the camera's
        // output uses OutputRect.
        var rect = destination is null ? OutputRect : new Roamtown.Platform.Rect(0, 0, destination.Width, destination.Height);
        var src = GpuTextures.Get(source);
        if (target != null)
        {
            RL.Raylib.BeginTextureMode(GpuTextures.GetTarget(target));
            // The camera's output is not cleared, since its rect may cover only part of it, and
            // pass 2 keeps the destination's contents because it adds to them.
            if (destination != null && !(material != null && material.Shader.Name == BuiltInShaders.Bloom && pass == 2))
            {
                RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
            }
        }

        bool isBloom = material != null && material.Shader.Name == BuiltInShaders.Bloom;
        if (isBloom)
        {
            RL.Raylib.BeginShaderMode(bloom);
            RL.Raylib.SetShaderValue(bloom, passLoc, pass, RL.ShaderUniformDataType.Int);
            RL.Raylib.SetShaderValue(bloom, filterLoc, material!.GetVector(Filter), RL.ShaderUniformDataType.Vec4);
            RL.Raylib.SetShaderValue(bloom, intensityLoc, material.GetFloat(Intensity), RL.ShaderUniformDataType.Float);
            // One source texel in UV units, 1/256 for a width of 256; Max keeps a zero size from
            // dividing by zero.
            RL.Raylib.SetShaderValue(bloom, texelLoc, new Vector2(1f / Math.Max(1, source.Width), 1f / Math.Max(1, source.Height)), RL.ShaderUniformDataType.Vec2);
            // Only pass 3 samples sourceTex; without one on the material it reads the blit's own
            // source.
            RL.Raylib.SetShaderValueTexture(bloom, sourceLoc, GpuTextures.Get(material.GetTexture(SourceTex) ?? source));
            if (pass == 2)
            {
                // The shader writes alpha 1, so additive blending adds the full colour.
                RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
            }
        }

        // Render targets hold bottom-up rows: a negative source height draws them upright.
        float h = source is RenderTexture ? -src.Height : src.Height;
        RL.Raylib.DrawTexturePro(src, new RL.Rectangle(0, 0, src.Width, h), new RL.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, RL.Color.White);
        if (isBloom)
        {
            if (pass == 2)
            {
                RL.Raylib.EndBlendMode();
            }

            RL.Raylib.EndShaderMode();
        }

        // Draws the queued quad while the target is still bound; a plain copy to the screen has no
        // mode change to flush it.
        RL.Rlgl.DrawRenderBatchActive();
        if (target != null)
        {
            RL.Raylib.EndTextureMode();
        }
    }

    public void Unload() => RL.Raylib.UnloadShader(bloom);

    /// <summary>
    /// Pass 0 filters bright colour, 1 and 2 average four diagonal neighbours, 3 adds that average
    /// times intensity to sourceTex, and others output it alone. With filterParams (1, 0.5, 1,
    /// 0.25), brightness 1.5 gives soft 0.25, so colour is scaled by max(0.25, 0.5) / 1.5, about
    /// 0.33.
    /// </summary>
    private const string BloomFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D sourceTex;
uniform int pass;
uniform vec4 filterParams;
uniform float intensity;
uniform vec2 texel;
out vec4 finalColor;

vec3 box(vec2 uv)
{
    vec4 o = texel.xyxy * vec4(-1.0, -1.0, 1.0, 1.0);
    return 0.25 * (texture(texture0, uv + o.xy).rgb + texture(texture0, uv + o.zy).rgb
        + texture(texture0, uv + o.xw).rgb + texture(texture0, uv + o.zw).rgb);
}

vec3 prefilter(vec3 c)
{
    float brightness = max(c.r, max(c.g, c.b));
    float soft = clamp(brightness - filterParams.y, 0.0, filterParams.z);
    soft = soft * soft * filterParams.w;
    float contribution = max(soft, brightness - filterParams.x) / max(brightness, 0.00001);
    return c * contribution;
}

void main()
{
    vec2 uv = fragTexCoord;
    if (pass == 0) { finalColor = vec4(prefilter(box(uv)), 1.0); }
    else if (pass == 1 || pass == 2) { finalColor = vec4(box(uv), 1.0); }
    else if (pass == 3) { finalColor = vec4(texture(sourceTex, uv).rgb + intensity * box(uv), 1.0); }
    else { finalColor = vec4(intensity * box(uv), 1.0); }
}
";
}
