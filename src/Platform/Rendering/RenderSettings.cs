namespace Roamtown.Platform.Rendering;

/// <summary>
/// Scene-wide look: ambient fill, the sky material, the sun, and fog. Scripts may set any values (a negative
/// ambient intensity too); the backend clamps only when drawing. Reset with the engine.
/// </summary>
public static class RenderSettings
{
    private static Material? skybox;

    /// <summary>The ambient (fill) colour, multiplied by <see cref="AmbientIntensity"/>.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    public static float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sky: a "Skybox/Procedural" material ("_SkyTint", "_HorizonColor", "_GroundColor", "_Exposure", "_Rotation").</summary>
    public static Material Skybox
    {
        get => skybox ??= new Material(BuiltInShaders.SkyboxProcedural, "Default-Skybox");
        set => skybox = value;
    }

    /// <summary>The directional light that lights the scene; when unset, the first enabled directional light.</summary>
    public static Light? Sun { get; set; }

    public static bool Fog { get; set; } = true;

    /// <summary>The fog colour; by default the sky's horizon.</summary>
    public static Color FogColor { get; set; } = DefaultFog;

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static float FogStartDistance { get; set; } = 80f;

    public static float FogEndDistance { get; set; } = 600f;

    public static float FogDensity { get; set; } = 0.004f;

    private static Color DefaultAmbient => new(0.58f, 0.62f, 0.70f);

    private static Color DefaultFog => new(0.78f, 0.85f, 0.92f);

    /// <summary>The light the backend uses as the sun: <see cref="Sun"/> when enabled, else the first enabled directional light.</summary>
    public static Light? ActiveSun
    {
        get
        {
            if (Sun != null && Sun.IsActiveAndEnabled)
            {
                return Sun;
            }

            foreach (var l in RenderScene.Lights)
            {
                if (l.Type == LightType.Directional)
                {
                    return l;
                }
            }

            return null;
        }
    }

    [EngineReset]
    internal static void ResetState()
    {
        skybox = null;
        Sun = null;
        AmbientLight = DefaultAmbient;
        AmbientIntensity = 1f;
        Fog = true;
        FogColor = DefaultFog;
        FogMode = FogMode.Linear;
        FogStartDistance = 80f;
        FogEndDistance = 600f;
        FogDensity = 0.004f;
    }
}
