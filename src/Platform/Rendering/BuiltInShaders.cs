using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>The shader families every build knows, by name.</summary>
public static class BuiltInShaders
{
    /// <summary>Lit, opaque: "_Color", "_MainTex", detail and emission maps; keywords "_EMISSION", "_DETAIL_MULX2".</summary>
    public const string Standard = "Standard";

    /// <summary>Lit, opaque: "_BaseColor", "_BaseMap", "_EmissionColor".</summary>
    public const string Lit = "Lit";

    /// <summary>Lit, opaque: "_BaseColorMap", "_EmissiveColorMap_ST", "_EmissionColorHDRP" (no colour property).</summary>
    public const string HD = "HD";

    /// <summary>Lit, opaque vehicle paint: "_Color" and "_MainTexture".</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Unlit, opaque: "_MainTex" only (no colour property).</summary>
    public const string Unlit = "Unlit";

    /// <summary>Unlit, opaque: "_Color" and "_MainTex".</summary>
    public const string UnlitColor = "Unlit/Color";

    /// <summary>Lit, alpha-blended: "_Color", "_MainTex" (glass, water).</summary>
    public const string Transparent = "Transparent";

    /// <summary>Unlit, alpha-blended by vertex colour: "_Color", "_MainTex" (particles, lines, trails, skid marks).</summary>
    public const string ParticlesAlpha = "Particles/Alpha";

    /// <summary>Unlit, additive by vertex colour: "_Color", "_MainTex" (sparks, glows).</summary>
    public const string ParticlesAdditive = "Particles/Additive";

    /// <summary>Unlit, alpha-blended sprites: "_Color", "_MainTex".</summary>
    public const string Sprite = "Sprites/Default";

    /// <summary>The procedural sky: "_SkyTint", "_HorizonColor", "_GroundColor", "_Exposure", "_Rotation", "_SunSize".</summary>
    public const string SkyboxProcedural = "Skybox/Procedural";

    /// <summary>Bloom passes 0-4: "_MainTex", "_SourceTex", "_Filter", "_Intensity".</summary>
    public const string Bloom = "Hidden/Bloom";

    internal static void RegisterAll()
    {
        var texDetail = new[]
        {
            ShaderProperty.Color("_Color"), ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_DetailMask"),
            ShaderProperty.Texture("_DetailAlbedoMap"), ShaderProperty.Texture("_EmissionMap"),
            ShaderProperty.Color("_EmissionColor", 0f, 0f, 0f), ShaderProperty.Float("_Glossiness", 0.5f),
            ShaderProperty.Float("_Metallic"),
        };
        Shader.Register(new Shader(Standard, texDetail, "_Color", "_MainTex", keywords: new[] { "_EMISSION", "_DETAIL_MULX2" }));
        Shader.Register(new Shader(Lit,
            new[] { ShaderProperty.Color("_BaseColor"), ShaderProperty.Texture("_BaseMap"), ShaderProperty.Color("_EmissionColor", 0f, 0f, 0f) },
            "_BaseColor", "_BaseMap"));
        Shader.Register(new Shader(HD,
            new[]
            {
                ShaderProperty.Texture("_BaseColorMap"), ShaderProperty.Vector("_EmissiveColorMap_ST", new Vector4(1f, 1f, 0f, 0f)),
                ShaderProperty.Color("_EmissionColorHDRP", 0f, 0f, 0f),
            },
            null, "_BaseColorMap"));
        Shader.Register(new Shader(Vehicle, new[] { ShaderProperty.Color("_Color"), ShaderProperty.Texture("_MainTexture") }, "_Color", "_MainTexture"));
        Shader.Register(new Shader(Unlit, new[] { ShaderProperty.Texture("_MainTex") }, null, "_MainTex", lit: false));
        Shader.Register(new Shader(UnlitColor, new[] { ShaderProperty.Color("_Color"), ShaderProperty.Texture("_MainTex") }, "_Color", "_MainTex", lit: false));
        Shader.Register(new Shader(Transparent, new[] { ShaderProperty.Color("_Color"), ShaderProperty.Texture("_MainTex") }, "_Color", "_MainTex",
            blend: BlendMode.Transparent));
        var particle = new[] { ShaderProperty.Color("_Color"), ShaderProperty.Texture("_MainTex") };
        Shader.Register(new Shader(ParticlesAlpha, particle, "_Color", "_MainTex", lit: false, blend: BlendMode.Transparent));
        Shader.Register(new Shader(ParticlesAdditive, particle, "_Color", "_MainTex", lit: false, blend: BlendMode.Additive));
        Shader.Register(new Shader(Sprite, particle, "_Color", "_MainTex", lit: false, blend: BlendMode.Transparent));
        Shader.Register(new Shader(SkyboxProcedural,
            new[]
            {
                ShaderProperty.Color("_SkyTint", 0.36f, 0.56f, 0.86f), ShaderProperty.Color("_HorizonColor", 0.78f, 0.85f, 0.92f),
                ShaderProperty.Color("_GroundColor", 0.42f, 0.45f, 0.47f), ShaderProperty.Float("_Exposure", 1f),
                ShaderProperty.Float("_Rotation"), ShaderProperty.Float("_SunSize", 0.04f),
            },
            "_SkyTint", null, lit: false));
        Shader.Register(new Shader(Bloom,
            new[]
            {
                ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_SourceTex"),
                ShaderProperty.Vector("_Filter", Vector4.Zero), ShaderProperty.Float("_Intensity", 1f),
            },
            null, "_MainTex", lit: false));
    }
}
