using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// Scrolls the texture of the renderer it sits on through a per-renderer override, so the floor seems to run
/// under a walking character while the shared material stays untouched.
/// </summary>
public sealed class OffsetMaterial : Behaviour
{
    private static readonly int _MainTex_ST = Shader.PropertyToID("_MainTex_ST");
    private static readonly int _BaseMap_ST = Shader.PropertyToID("_BaseMap_ST");
    private static readonly int _EmissiveColorMap_ST = Shader.PropertyToID("_EmissiveColorMap_ST");

    /// <summary>Texture offset per second.</summary>
    public Vector2 offsetSpeed;
    public Vector2 tiling = Vector2.One;

    private readonly MaterialPropertyBlock _propertyBlock = new();
    private Renderer? _renderer;
    private Vector4 _tilingAndOffset;

    /// <summary>Tiling x, tiling y, offset x, offset y as last written.</summary>
    public Vector4 TilingAndOffset => _tilingAndOffset;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer != null)
        {
            _renderer.GetPropertyBlock(_propertyBlock);
        }

        _tilingAndOffset = new Vector4(tiling.X, tiling.Y, 0.1f, 0f);
        Write();
    }

    protected override void Update()
    {
        if (offsetSpeed == Vector2.Zero)
        {
            return;
        }

        // Kept within [0, 1): the texture repeats, so this looks the same and keeps its precision on long runs.
        _tilingAndOffset.Z = Wrap(_tilingAndOffset.Z + offsetSpeed.X * Time.DeltaTime);
        _tilingAndOffset.W = Wrap(_tilingAndOffset.W + offsetSpeed.Y * Time.DeltaTime);
        Write();
    }

    private void Write()
    {
        if (_renderer == null)
        {
            return;
        }

        _propertyBlock.SetVector(_MainTex_ST, _tilingAndOffset);
        _propertyBlock.SetVector(_BaseMap_ST, _tilingAndOffset);
        _propertyBlock.SetVector(_EmissiveColorMap_ST, _tilingAndOffset);
        _renderer.SetPropertyBlock(_propertyBlock);
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
