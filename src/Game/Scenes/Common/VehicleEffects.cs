using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>The vehicles' effects: looping exhaust smoke, and the explosion left where a crashed aircraft was.</summary>
public static class VehicleEffects
{
    private static GameObject? explosion;

    /// <summary>A soft grey exhaust plume on <paramref name="on"/>, off until played.</summary>
    public static ParticleSystem Smoke(GameObject on, float size = 0.25f)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.PlayOnAwake = false;
        ps.Duration = 1f;
        ps.EmissionRate = 14f;
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = 1.2f;
        ps.StartSize = size;
        ps.EndSizeFactor = 3f;
        ps.StartColor = new Color(0.55f, 0.55f, 0.55f, 0.45f);
        ps.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
        ps.GravityModifier = -0.05f;
        ps.ConeAngle = 15f;
        ps.MaxParticles = 40;
        ps.SharedMaterial = WeaponEffects.Puff;
        return ps;
    }

    /// <summary>The explosion template: a fireball, smoke, the camera shake and the bang; gone after 4 s.</summary>
    public static GameObject ExplosionTemplate()
    {
        if (explosion != null)
        {
            return explosion;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject("VehicleExplosion");
            var fire = WeaponEffects.Burst(go, new Color(1f, 0.6f, 0.15f), 60, 9f, -0.2f);
            fire.StartSize = 1.2f;
            fire.StartLifetime = 0.9f;
            fire.ConeAngle = 180f;
            fire.SharedMaterial = WeaponEffects.Glow;
            var smokeGo = new GameObject("Smoke");
            smokeGo.Transform.SetParent(go.Transform, false);
            var smoke = WeaponEffects.Burst(smokeGo, new Color(0.2f, 0.2f, 0.2f, 0.8f), 40, 4f, -0.3f);
            smoke.StartSize = 2f;
            smoke.StartLifetime = 2.5f;
            smoke.ConeAngle = 180f;
            var bang = go.AddComponent<AudioSource>();
            bang.Clip = GameSounds.Get("bomb");
            bang.PlayOnAwake = false;
            bang.SpatialBlend = 1f;
            go.AddComponent<ExplosionScript>().audioSource = bang;
            go.AddComponent<DestroyYourSelf>().DestroyTime = 4f;
            explosion = go;
        }

        return explosion;
    }

    /// <summary>The scene's skid-mark mesh: black marks alpha-blended by their vertex colours.</summary>
    public static QelSkidmarks Skidmarks()
    {
        var go = new GameObject("Skidmarks");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SharedMaterial = AssetRegistry.GetOrAdd("vehicle/skidmarks", () => new Material(BuiltInShaders.ParticlesAlpha, "vehicle/skidmarks"));
        return go.AddComponent<QelSkidmarks>();
    }

    /// <summary>The point the orbit camera looks at while the hero sits in a vehicle: inside its body, at <paramref name="local"/>.</summary>
    public static void ViewTarget(Transform root, Vector3 local)
    {
        var go = new GameObject(HeroController.VehicleViewTargetName);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = local;
    }

    /// <summary>An engine loop source on a child of <paramref name="root"/>.</summary>
    public static AudioSource Loop(Transform root, string name, AudioClip clip, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = volume;
        return source;
    }
}
