/*
 * Dresses the lake and gives the hero his swimming effects. Build swaps the lake's material, adds
 * the WaterEffect component, then hangs a hidden ripple emitter on the hero and hands it to the
 * locomotion controller with the splash template. The template is kept in a static field and the
 * material in the asset registry, so both are shared between calls. Build itself adds new objects
 * and components each time, so call it once per city and hero.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The lake's look and sound: a rippled surface that drifts, ripples round the hero while it swims, and a splash
/// with one of three sounds where it goes in.
/// </summary>
public static class WaterEffects
{
    public const string SwimmingParticleName = "SwimmingParticle";
    public const string SplashName = "WaterSplash";

    /// <summary>Texture repeats across the lake (about 7 m a repeat).</summary>
    public static readonly Vector2 Tiling = new(60f, 40f);

    private static GameObject? splash;

    public static void Build(GameObject city, ThirdPersonController locomotion)
    {
        // Found by path, so renaming either the Lakeside object or the water object breaks the
        // link and leads to the warning below.
        var lake = city.Transform.Find("Lakeside/" + CityBuilder.WaterName);
        if (lake == null)
        {
            Log.Warning("WaterEffects: the city has no lake; no water effects.");
        }
        else
        {
            var renderer = lake.GameObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.SharedMaterial = RippledWater;
            }

            lake.GameObject.AddComponent<WaterEffect>();
        }

        // Done with or without a lake, so the controller's ripple and splash fields are filled in
        // either case.
        var ripples = new GameObject(SwimmingParticleName);
        ripples.Transform.SetParent(locomotion.Transform, false);
        // The hero floats this far under the surface, so the ripples sit on it.
        ripples.Transform.LocalPosition = new Vector3(0f, ThirdPersonController.SwimDepth, 0f);
        var ps = ripples.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = 14f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 1.2f;
        ps.StartSize = 0.16f;
        ps.EndSizeFactor = 1.8f;
        ps.StartColor = new Color(0.95f, 0.98f, 1f, 0.85f);
        ps.EndColor = new Color(0.95f, 0.98f, 1f, 0f);
        ps.GravityModifier = 0.4f;
        ps.ConeAngle = 70f;
        ps.ShapeRadius = 0.45f;
        // Kept inactive, so no ripples show until the object is activated through the controller's
        // reference.
        ripples.SetActive(false);
        locomotion.SwimmingParticle = ripples;
        locomotion.splashTemplate = SplashTemplate();
    }

    /// <summary>The splash object (outside every scene, built once): a burst of spray and a random splash sound.</summary>
    public static GameObject SplashTemplate()
    {
        if (splash != null)
        {
            return splash;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject(SplashName);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = 1f;
            // No steady emission: the single burst at time 0 throws out all 36 drops together, and
            // they fade within 0.9 s, inside the one-second duration.
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 36));
            ps.StartLifetime = 0.9f;
            ps.StartSpeed = 4.5f;
            ps.StartSize = 0.2f;
            ps.EndSizeFactor = 0.5f;
            ps.StartColor = new Color(0.92f, 0.97f, 1f, 0.9f);
            ps.EndColor = new Color(0.92f, 0.97f, 1f, 0f);
            ps.GravityModifier = 1f;
            ps.ConeAngle = 30f;
            ps.ShapeRadius = 0.5f;
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Volume = 0.45f;
            var sound = go.AddComponent<WaterSplashScript>();
            // The source is left without a clip, because the script holds the three splash sounds
            // to choose from.
            sound.audioClip_Splashes = GameSounds.Variants("splash", 3);
            sound.audioSource = source;
            splash = go;
        }

        return splash;
    }

    /// <summary>The lake's material: translucent blue over soft lighter ripples.</summary>
    public static Material RippledWater => AssetRegistry.GetOrAdd("props/water-rippled", () =>
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "props/water-ripples") { WrapMode = TextureWrapMode.Repeat };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Divides by size, not size - 1, so the column after the last would equal the
                // first and the repeats join without a seam.
                float u = x / (float)size, v = y / (float)size;
                // Two waves across u, bent sideways by one sine along v. Both complete whole
                // cycles over the tile, which keeps the edges matching. In row 0 the crest is at x
                // = 4; in row 8 the bend moves it to x = 0.
                float wave = MathF.Sin(MathF.Tau * (u * 2f + 0.25f * MathF.Sin(MathF.Tau * v))) * 0.5f + 0.5f;
                // The sixth power narrows the crests: a wave of 1 stays 1, but 0.5 drops to about
                // 0.016, leaving thin bright lines on a flat tone.
                float crest = MathF.Pow(wave, 6f);
                // Runs from pale blue (0.85, 0.92, 1) in the troughs to pure white on a crest.
                pixels[y * size + x] = new Color(0.85f + 0.15f * crest, 0.92f + 0.08f * crest, 1f, 1f);
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        return new Material(BuiltInShaders.Transparent, "props/water-rippled")
        {
            Color = new Color(0.2f, 0.5f, 0.75f, 0.72f),
            MainTexture = tex,
            MainTextureScale = Tiling,
        };
    });
}
