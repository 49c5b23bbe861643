/*
 * Keeps the bright part of the camera image, shrinks it through three temporary targets, adds it
 * back up the chain and combines it with the source into the destination.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>A small bloom chain on the demo camera, driving the "Hidden/Bloom" passes through temporary targets.</summary>
internal sealed class DemoBloom : Behaviour, IImageEffect
{
    private readonly Material material = new(BuiltInShaders.Bloom, "Bloom");

    public float Threshold = 0.8f;
    public float Intensity = 0.8f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        float knee = Threshold * 0.5f;
        // Threshold 0.8 gives a knee of 0.4 and the vector (0.8, 0.4, 0.8, 0.625).
        material.SetVector("_Filter", new Vector4(Threshold, Threshold - knee, 2f * knee, 0.25f / knee));
        material.SetFloat("_Intensity", Intensity);
        var levels = new RenderTexture[3];
        int w = source.Width / 2;
        int h = source.Height / 2;
        levels[0] = RenderTexture.GetTemporary(w, h);
        Graphics.Blit(source, levels[0], material, 0);
        for (int i = 1; i < levels.Length; i++)
        {
            // A 1280x720 source gives 640x360, 320x180 and 160x90; Math.Max keeps tiny sources
            // from reaching size 0.
            levels[i] = RenderTexture.GetTemporary(Math.Max(1, w >> i), Math.Max(1, h >> i));
            Graphics.Blit(levels[i - 1], levels[i], material, 1);
        }

        for (int i = levels.Length - 1; i > 0; i--)
        {
            Graphics.Blit(levels[i], levels[i - 1], material, 2);
        }

        material.SetTexture("_SourceTex", source);
        Graphics.Blit(levels[0], destination, material, 3);
        foreach (var l in levels)
        {
            // Released only after the final blit, which still reads level 0.
            RenderTexture.ReleaseTemporary(l);
        }
    }
}
