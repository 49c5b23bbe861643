/*
 * Turns each rendered frame into a glowing one through a chain of shader passes. OnRenderImage
 * asks Filter for the threshold curve and Levels for the texture sizes, then blits down the chain,
 * back up it, and finally into the destination. The material is created on the first frame that
 * has a shader and kept, while the pooled textures are taken and given back within one call.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.External.Shaders;

/// <summary>
/// Bloom on the camera it sits on: keeps the light above a soft threshold, blurs it down a chain of half-size
/// pooled textures and back up, and adds it to the frame (or shows it alone in debug).
/// </summary>
public sealed class BloomEffect : Behaviour, IImageEffect
{
    /// <summary>
    /// These indices are handed to Graphics.Blit, so they must match the order of the passes in the
    /// bloom shader.
    /// </summary>
    public const int _BoxDownPrefilterPass = 0;
    public const int _BoxDownPass = 1;
    public const int _BoxUpPass = 2;
    public const int _ApplyBloomPass = 3;
    public const int _DebugBloomPass = 4;

    private const int MaxLevels = 16;
    private static readonly int _Filter = Shader.PropertyToID("_Filter");
    private static readonly int _Intensity = Shader.PropertyToID("_Intensity");
    private static readonly int _SourceTex = Shader.PropertyToID("_SourceTex");

    public Shader? bloomShader = Shader.Find(BuiltInShaders.Bloom);
    public float intensity = 1f;
    public int iterations = 4;
    public float threshold = 1f;
    public float softThreshold = 0.5f;
    public bool debug;

    private readonly RenderTexture?[] _textures = new RenderTexture?[MaxLevels];
    private Material? _bloom;

    /// <summary>The "_Filter" vector: threshold, threshold − knee, 2 × knee and 0.25 / (knee + 0.00001).</summary>
    public static Vector4 Filter(float threshold, float softThreshold)
    {
        // With threshold 1 and softThreshold 0.5 the knee is 0.5, giving (1, 0.5, 1, about 0.5).
        // The small constant keeps the division finite when the knee is 0.
        float knee = threshold * softThreshold;
        return new Vector4(threshold, threshold - knee, 2f * knee, 0.25f / (knee + 0.00001f));
    }

    /// <summary>Sizes of the level chain for a source of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int Levels(int width, int height, int iterations, Span<(int W, int H)> sizes)
    {
        // The first level is written unconditionally, so sizes needs room for at least one entry,
        // and iterations below 1 count as 1. A 1920 × 1080 source with 4 iterations gives 960 ×
        // 540, 480 × 270, 240 × 135 and 120 × 67.
        int w = width / 2, h = height / 2, n = 0;
        sizes[n++] = (w, h);
        int most = Math.Min(Math.Max(iterations, 1), Math.Min(MaxLevels, sizes.Length));
        for (int i = 1; i < most; i++)
        {
            // Only the height ends the chain early, so a narrow source can reach width 0; the
            // caller raises each side to at least 1.
            if (h < 4)
            {
                break;
            }

            w /= 2;
            h /= 2;
            sizes[n++] = (w, h);
        }

        return n;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (bloomShader == null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        _bloom ??= new Material(bloomShader, "BloomEffect");
        _bloom.SetVector(_Filter, Filter(threshold, softThreshold));
        // Negative intensity is clamped first because a fractional power of it would be NaN; 0.5
        // becomes about 0.22.
        _bloom.SetFloat(_Intensity, MathF.Pow(MathF.Max(intensity, 0f), 2.2f));

        Span<(int W, int H)> sizes = stackalloc (int, int)[MaxLevels];
        int n = Levels(source.Width, source.Height, iterations, sizes);
        var current = _textures[0] = RenderTexture.GetTemporary(Math.Max(1, sizes[0].W), Math.Max(1, sizes[0].H), 0);
        Graphics.Blit(source, current, _bloom, _BoxDownPrefilterPass);
        for (int i = 1; i < n; i++)
        {
            var next = _textures[i] = RenderTexture.GetTemporary(Math.Max(1, sizes[i].W), Math.Max(1, sizes[i].H), 0);
            Graphics.Blit(current, next, _bloom, _BoxDownPass);
            current = next;
        }

        // Starts at n - 2 because current already holds the smallest level. Each larger texture is
        // reused as the target, and the smaller one is released once read; with a single level the
        // loop is skipped.
        for (int j = n - 2; j >= 0; j--)
        {
            var up = _textures[j]!;
            _textures[j] = null;
            Graphics.Blit(current, up, _bloom, _BoxUpPass);
            RenderTexture.ReleaseTemporary(current);
            current = up;
        }

        if (debug)
        {
            Graphics.Blit(current, destination, _bloom, _DebugBloomPass);
        }
        else
        {
            _bloom.SetTexture(_SourceTex, source);
            Graphics.Blit(current, destination, _bloom, _ApplyBloomPass);
        }

        RenderTexture.ReleaseTemporary(current);
        for (int i = 0; i < _textures.Length; i++)
        {
            _textures[i] = null;
        }
    }
}
