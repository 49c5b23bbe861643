/*
 * Compiles the shader pair for one set of lit features and keeps its uniform locations, so that
 * drawing needs no lookups by name. SceneRenderer creates a variant when a draw first needs it,
 * sends the fog, sun and light values once per pass, and sends tiling and the unlit and additive
 * switches for each draw. Everything here needs a live GL context.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>One compiled variant of the lit shader with its uniform locations.</summary>
internal sealed unsafe class LitProgram
{
    public LitProgram(LitFeatures features)
    {
        Features = features;
        var (vertex, fragment) = ShaderSources.Lit(features);
        Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        if ((features & LitFeatures.Instanced) != 0)
        {
            // Here the slot holds a vertex attribute, not a uniform: InstanceBuffer.Draw feeds the
            // matrix through this location and the next three, one vec4 each.
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(Shader, "matModel");
        }

        // A name the linked program lacks gives -1, which raylib skips when setting, so callers
        // need not check which uniforms a variant has.
        TexSt = Loc("texST");
        FogDepth = Loc("fogDepth");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        Ambient = Loc("ambientColor");
        PointCount = Loc("pointCount");
        PointPosRange = Loc("pointPosRange");
        PointColor = Loc("pointColor");
        PointDir = Loc("pointDir");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
        Unlit = Loc("unlit");
        Additive = Loc("additive");
    }

    public RL.Shader Shader;
    public readonly LitFeatures Features;
    public readonly int FogDepth;
    public readonly int TexSt;
    public readonly int SunDir;
    public readonly int SunColor;
    public readonly int Ambient;
    public readonly int PointCount;
    public readonly int PointPosRange;
    public readonly int PointColor;
    public readonly int PointDir;
    public readonly int FogColor;
    public readonly int FogParams;
    public readonly int Unlit;
    public readonly int Additive;

    public bool Valid => Shader.Id != 0;

    public void Set(int loc, Vector4 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4);

    public void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Set(int loc, float v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Float);

    public void Set(int loc, int v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Int);

    /// <summary>
    /// Sends the first count vectors, but at least one: a count of 0 still uploads values[0], so
    /// the array must not be empty.
    /// </summary>
    public void SetArray(int loc, Vector4[] values, int count) =>
        RL.Raylib.SetShaderValueV(Shader, loc, values, RL.ShaderUniformDataType.Vec4, Math.Max(1, count));

    public void Unload() => RL.Raylib.UnloadShader(Shader);

    private int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);
}
