/*
 * Checks how materials answer for their shader's properties, and how textures store, wrap and
 * measure their texels. A material's shader decides which names are declared, which defaults they
 * read and which property stands behind the main texture and colour. Values and keywords belong to
 * the material itself and go along into a copy. The texture tests paint single texels and read
 * them back through the wrap mode or through the bounds of the visible part.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    [Theory]
    [InlineData(BuiltInShaders.Standard, "_MainTex", true)]
    [InlineData(BuiltInShaders.Standard, "_DetailAlbedoMap", true)]
    [InlineData(BuiltInShaders.Standard, "_MainTex_ST", true)]
    [InlineData(BuiltInShaders.Standard, "_BaseColor", false)]
    [InlineData(BuiltInShaders.Lit, "_BaseColor", true)]
    [InlineData(BuiltInShaders.Lit, "_Color", false)]
    [InlineData(BuiltInShaders.HD, "_BaseColorMap", true)]
    [InlineData(BuiltInShaders.HD, "_EmissiveColorMap_ST", true)]
    [InlineData(BuiltInShaders.HD, "_BaseMap", false)]
    [InlineData(BuiltInShaders.Vehicle, "_MainTexture", true)]
    [InlineData(BuiltInShaders.Unlit, "_Color", false)]
    [InlineData(BuiltInShaders.SkyboxProcedural, "_Exposure", true)]
    [InlineData(BuiltInShaders.SkyboxProcedural, "_Rotation", true)]
    [InlineData(BuiltInShaders.Bloom, "_SourceTex", true)]
    public void Has_property_answers_from_the_shader_declarations(string shader, string property, bool expected)
    {
        var m = new Material(shader);
        Assert.Equal(expected, m.HasProperty(property));
        // The lookup by id must agree with the one by name, for undeclared names too.
        Assert.Equal(expected, m.HasProperty(Shader.PropertyToID(property)));
    }

    [Fact]
    public void Writing_an_undeclared_property_keeps_the_value_but_does_not_declare_it()
    {
        var m = new Material(BuiltInShaders.Unlit);
        // Unlit declares no _Color, as the table above also shows, yet the value written must read
        // back.
        m.SetColor("_Color", Color.Red);
        Assert.False(m.HasProperty("_Color"));
        Assert.Equal(Color.Red, m.GetColor("_Color"));
    }

    [Fact]
    public void Unwritten_properties_read_their_declared_defaults_or_zero()
    {
        var sky = new Material(BuiltInShaders.SkyboxProcedural);
        Assert.Equal(1f, sky.GetFloat("_Exposure"));
        Assert.Equal(0f, sky.GetFloat("_Rotation"));
        // The sum equals (1, 1) only if the scale of an unknown texture reads as zero, unlike the
        // declared _MainTex below, whose scale starts at (1, 1).
        Assert.Equal(new Vector2(1, 1), sky.GetTextureScale("_Nothing") + Vector2.One);
        var std = new Material(BuiltInShaders.Standard);
        Assert.Equal(Color.White, std.Color);
        Assert.Equal(new Vector2(1, 1), std.MainTextureScale);
        Assert.Equal(Vector2.Zero, std.MainTextureOffset);
        Assert.Null(std.GetTexture("_DetailAlbedoMap"));
        Assert.Equal(0f, std.GetFloat("_Undeclared"));
    }

    [Theory]
    [InlineData(BuiltInShaders.Standard, "_MainTex", "_Color")]
    [InlineData(BuiltInShaders.Lit, "_BaseMap", "_BaseColor")]
    [InlineData(BuiltInShaders.Vehicle, "_MainTexture", "_Color")]
    [InlineData(BuiltInShaders.HD, "_BaseColorMap", "_Color")]
    public void Main_texture_and_colour_map_to_the_family_properties(string shader, string texProperty, string colorProperty)
    {
        var m = new Material(shader);
        var tex = Texture2D.Solid(Color.Blue, "blue");
        m.MainTexture = tex;
        m.Color = Color.Green;
        m.MainTextureOffset = new Vector2(0.25f, 0.5f);
        m.MainTextureScale = new Vector2(4f, 2f);
        Assert.Same(tex, m.GetTexture(texProperty));
        Assert.Equal(Color.Green, m.GetColor(colorProperty));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureOffset(texProperty));
        // The _ST vector packs the scale in X and Y and the offset in Z and W, so scale (4, 2) and
        // offset (0.25, 0.5) read as (4, 2, 0.25, 0.5).
        Assert.Equal(new Vector4(4f, 2f, 0.25f, 0.5f), m.GetVector(texProperty + "_ST"));
    }

    [Fact]
    public void Keywords_switch_on_and_off_and_copies_carry_everything()
    {
        var m = new Material(BuiltInShaders.Standard, "Skin");
        m.EnableKeyword("_EMISSION");
        m.EnableKeyword("_DETAIL_MULX2");
        m.DisableKeyword("_DETAIL_MULX2");
        m.SetTexture("_DetailAlbedoMap", Texture2D.Solid(Color.Gray));
        m.SetFloat("_Glossiness", 0.2f);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.False(m.IsKeywordEnabled("_DETAIL_MULX2"));

        var copy = new Material(m);
        Assert.Equal("Skin", copy.Name);
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
        // The copy refers to the same texture object; textures are not duplicated with the
        // material.
        Assert.Same(m.GetTexture("_DetailAlbedoMap"), copy.GetTexture("_DetailAlbedoMap"));
        // Written on the copy after copying: the source must keep 0.2, so the two may not share
        // their value store.
        copy.SetFloat("_Glossiness", 0.9f);
        Assert.Equal(0.2f, m.GetFloat("_Glossiness"));
    }

    [Fact]
    public void Property_ids_are_stable_and_names_round_trip()
    {
        int id = Shader.PropertyToID("_SomeNewProperty");
        Assert.Equal(id, Shader.PropertyToID("_SomeNewProperty"));
        Assert.Equal("_SomeNewProperty", Shader.IdToName(id));
        // An id that was never handed out gives an empty name instead of throwing.
        Assert.Equal("", Shader.IdToName(-5));
        Assert.Null(Shader.Find("No/Such/Shader"));
        Assert.Throws<ArgumentException>(() => new Material("No/Such/Shader"));
    }

    [Fact]
    public void Texture_reads_follow_the_wrap_mode()
    {
        var t = new Texture2D(2, 2, "checker");
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        t.SetPixel(0, 1, Color.White);
        t.SetPixel(1, 1, Color.Black);
        // Outside the 2 by 2 texture, so the write must be dropped. Clamped or wrapped it would
        // land on (1, 1), and the read at (-1, -1) below would find red instead of black.
        t.SetPixel(5, 5, Color.Red);
        t.WrapMode = TextureWrapMode.Clamp;
        // Clamping takes x = 7 to the last column, texel (1, 0); (-3, -3) goes to (0, 0).
        Assert.Equal(Color.White, t.GetPixel(7, 0));
        Assert.Equal(Color.Black, t.GetPixel(-3, -3));
        t.WrapMode = TextureWrapMode.Repeat;
        // Repeating takes x = 2 to 0 and x = -1 to 1, so negative coordinates need a true modulo,
        // not the remainder C# gives.
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.White, t.GetPixel(-1, 0));
        Assert.Equal(Color.Black, t.GetPixel(-1, -1));
        int v = t.Version;
        t.Apply();
        Assert.True(t.Version > v);
        Assert.Equal("checker", t.Name);
    }

    [Fact]
    public void Visible_texels_bound_every_texel_with_alpha_and_follow_each_applied_paint()
    {
        var t = new Texture2D(8, 6, "sparse");
        // With no visible texel the bounds are empty, given as four zeros.
        Assert.Equal((0, 0, 0, 0), t.VisibleTexels);

        t.SetPixel(2, 1, new Color(1f, 1f, 1f, 0.01f));
        t.SetPixel(6, 4, Color.Red);
        t.Apply();
        // The bounds are minimum X and Y, then maximum X and Y exclusive: texels (2, 1) and (6, 4)
        // give 2, 1, 7, 5. Alpha as low as 0.01 still counts.
        Assert.Equal((2, 1, 7, 5), t.VisibleTexels);

        // Corner texels reach the edges; a clear-coloured texel with no alpha does not count.
        t.SetPixel(0, 5, Color.White);
        t.SetPixel(7, 0, new Color(1f, 1f, 1f, 0f));
        t.Apply();
        // The white texel at (0, 5) moves the minimum X to 0 and the maximum Y to 6. Had (7, 0)
        // counted, the result would be (0, 0, 8, 6).
        Assert.Equal((0, 1, 7, 6), t.VisibleTexels);
    }
}
