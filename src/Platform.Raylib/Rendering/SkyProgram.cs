/*
 * Turns the skybox material, the camera and the sun into shader uniforms and draws one quad with
 * them. The constructor compiles the shader and looks up its uniform locations, so it needs an
 * open GL context. Each Draw sends the values again through the Set helpers, keeping nothing
 * between frames. Unload releases the shader, after which the instance can't draw.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// The gradient sky: a full-viewport quad at the far plane whose pixels turn into view rays. Drawn after the
/// opaque geometry with the depth test on, so only the pixels where the sky shows are shaded.
/// </summary>
internal sealed class SkyProgram
{
    /// <summary>
    /// These ids read values from the skybox material; the instance fields below are locations that
    /// write to the GPU program.
    /// </summary>
    private static readonly int SkyTint = Shader.PropertyToID("_SkyTint");
    private static readonly int Horizon = Shader.PropertyToID("_HorizonColor");
    private static readonly int Ground = Shader.PropertyToID("_GroundColor");
    private static readonly int Exposure = Shader.PropertyToID("_Exposure");
    private static readonly int Rotation = Shader.PropertyToID("_Rotation");
    private static readonly int SunSize = Shader.PropertyToID("_SunSize");

    private readonly RL.Shader shader;
    private readonly int fwd;
    private readonly int right;
    private readonly int up;
    private readonly int top;
    private readonly int horizon;
    private readonly int ground;
    private readonly int toSun;
    private readonly int sunColor;
    private readonly int sunSize;
    private readonly int exposure;

    public SkyProgram()
    {
        shader = RL.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // A name the linked program doesn't use gives -1, and setting a value there does nothing.
        fwd = RL.Raylib.GetShaderLocation(shader, "camFwd");
        right = RL.Raylib.GetShaderLocation(shader, "camRight");
        up = RL.Raylib.GetShaderLocation(shader, "camUp");
        top = RL.Raylib.GetShaderLocation(shader, "skyTop");
        horizon = RL.Raylib.GetShaderLocation(shader, "skyHorizon");
        ground = RL.Raylib.GetShaderLocation(shader, "skyGround");
        toSun = RL.Raylib.GetShaderLocation(shader, "toSun");
        sunColor = RL.Raylib.GetShaderLocation(shader, "sunColor");
        sunSize = RL.Raylib.GetShaderLocation(shader, "sunSize");
        exposure = RL.Raylib.GetShaderLocation(shader, "exposure");
    }

    /// <summary>Draws the sky of <see cref="RenderSettings.Skybox"/> over the current viewport, behind what is drawn.</summary>
    public void Draw(Camera cam, int w, int h)
    {
        var mat = RenderSettings.Skybox;
        var t = cam.Transform;
        // Half the view's height at distance one: dividing by 360 halves the angle while
        // converting degrees to radians, so 60 degrees gives tan(30) = 0.577. An orthographic
        // camera has no angle, so it takes a fixed 0.6, about 62 degrees.
        float ty = cam.Orthographic ? 0.6f : MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tx = ty * cam.Aspect;
        var sun = RenderSettings.ActiveSun;
        Vector3 sunDir;
        Color sunCol;
        if (sun != null)
        {
            // Forward is the way the light travels, so its negation points at the sun. Intensity
            // above 1 adds nothing: 2 looks like 1.
            sunDir = -sun.Transform.Forward;
            sunCol = sun.Color * Mathf.Clamp01(sun.Intensity);
        }
        else
        {
            // The material's rotation counts only without an active sun. At 0 degrees the
            // direction is about (0, 0.49, 0.87), some 29 degrees above the horizon.
            float rot = mat.GetFloat(Rotation) * MathF.PI / 180f;
            sunDir = Vector3.Normalize(new Vector3(MathF.Sin(rot) * 0.8f, 0.45f, MathF.Cos(rot) * 0.8f));
            sunCol = new Color(1f, 0.95f, 0.85f);
        }

        // The quad is batched and only reaches the GPU at EndShaderMode, so the uniforms must be
        // set before that.
        RL.Raylib.BeginShaderMode(shader);
        Set(fwd, t.Forward);
        Set(right, t.Right * tx);
        Set(up, t.Up * ty);
        Set(top, mat.GetColor(SkyTint));
        Set(horizon, mat.GetColor(Horizon));
        Set(ground, mat.GetColor(Ground));
        Set(toSun, Vec3.Normalized(sunDir));
        Set(sunColor, sunCol);
        RL.Raylib.SetShaderValue(shader, sunSize, MathF.Max(0f, mat.GetFloat(SunSize)), RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, exposure, MathF.Max(0f, mat.GetFloat(Exposure)), RL.ShaderUniformDataType.Float);
        RL.Raylib.DrawTexturePro(GpuTextures.White, new RL.Rectangle(0, 0, 1, 1), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, RL.Color.White);
        RL.Raylib.EndShaderMode();
    }

    public void Unload() => RL.Raylib.UnloadShader(shader);

    private void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(shader, loc, v, RL.ShaderUniformDataType.Vec3);

    /// <summary>
    /// Alpha is dropped, as the colour uniforms are sent as three floats.
    /// </summary>
    private void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));
}
