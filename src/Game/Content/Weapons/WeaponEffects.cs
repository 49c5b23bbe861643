using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>Particle looks for gunfire: the muzzle flash, the blood puff of a hit and the dust of a miss.</summary>
public static class WeaponEffects
{
    public static Material Glow => AssetRegistry.GetOrAdd("weapon/glow", () => new Material(BuiltInShaders.ParticlesAdditive, "weapon/glow"));

    public static Material Puff => AssetRegistry.GetOrAdd("weapon/puff", () => new Material(BuiltInShaders.ParticlesAlpha, "weapon/puff"));

    /// <summary>A short forward burst of hot sparks; played once per shot.</summary>
    public static ParticleSystem MuzzleFlash(GameObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.08f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 8));
        ps.StartLifetime = 0.06f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.09f;
        ps.EndSizeFactor = 0.3f;
        ps.StartColor = new Color(1f, 0.86f, 0.45f);
        ps.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        ps.ConeAngle = 18f;
        ps.MaxParticles = 16;
        ps.SharedMaterial = Glow;
        return ps;
    }

    /// <summary>A one-shot puff that plays when its object appears.</summary>
    public static ParticleSystem Burst(GameObject on, Color color, int count, float speed, float gravity)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = true;
        ps.Duration = 0.4f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = speed;
        ps.StartSize = 0.12f;
        ps.EndSizeFactor = 0.4f;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0f);
        ps.GravityModifier = gravity;
        ps.ConeAngle = 70f;
        ps.MaxParticles = count;
        ps.SharedMaterial = Puff;
        return ps;
    }
}
