namespace Roamtown.Platform.Rendering;

/// <summary>
/// A light: directional (along the object's forward), point or spot, with a colour and intensity. Intensity may be
/// set to any value (day-night scripts drive it below zero); the backend clamps at 0 when drawing.
/// </summary>
public sealed class Light : Behaviour
{
    [SceneField]
    private LightType type = LightType.Point;

    [SceneField]
    private Color color = Color.White;

    [SceneField]
    private float intensity = 1f;

    [SceneField]
    private float range = 10f;

    [SceneField]
    private float spotAngle = 30f;

    internal int sceneSlot = -1;

    public LightType Type
    {
        get => type;
        set => type = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    /// <summary>Reach of point and spot lights in metres (at least 0.01).</summary>
    public float Range
    {
        get => range;
        set => range = MathF.Max(0.01f, value);
    }

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>Enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> All => RenderScene.Lights;

    protected internal override void OnEnable() => RenderScene.Add(RenderScene.Lights, this, ref sceneSlot);

    protected internal override void OnDisable() => Remove();

    protected internal override void OnDestroy() => Remove();

    private void Remove()
    {
        if (sceneSlot >= 0)
        {
            RenderScene.Lights.Remove(this);
            for (int i = 0; i < RenderScene.Lights.Count; i++)
            {
                RenderScene.Lights[i].sceneSlot = i;
            }

            sceneSlot = -1;
        }
    }
}
