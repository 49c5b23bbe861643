using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>Slides a water surface's texture along its horizontal axis, <see cref="scrollSpeed"/> widths a second.</summary>
public sealed class WaterEffect : Behaviour
{
    public const string MainTex = "_MainTex";

    public float scrollSpeed = 0.1f;
    public Renderer? rend;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        if (rend != null && rend.Material != null)
        {
            // Wrapped to one width: the same look, without the precision loss of a growing offset.
            float offset = Time.Elapsed * scrollSpeed;
            rend.Material.SetTextureOffset(MainTex, new Vector2(offset - MathF.Floor(offset), 0f));
        }
    }
}
