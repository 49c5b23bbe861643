using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The lake's drifting surface, the splash where the hero goes in, and the ripples that follow it.</summary>
public sealed class WaterEffectTests : GamePlayTest
{
    [Fact]
    public void Surface_drifts_a_width_every_ten_seconds()
    {
        LoadCity();
        var lake = GameObject.Find(Content.CityBuilder.WaterName)!;
        var effect = lake.GetComponent<WaterEffect>()!;
        Host.Step();
        var material = effect.rend!.Material!;
        float Offset() => material.GetTextureOffset(WaterEffect.MainTex).X;
        float first = Offset();
        Host.RunSeconds(2.5f);
        Assert.Equal(0.25f, (Offset() - first + 1f) % 1f, 2);
        Assert.Equal(0f, material.GetTextureOffset(WaterEffect.MainTex).Y);

        // Ten seconds on, the surface is back where it was.
        Host.RunSeconds(10f);
        Assert.Equal(0.25f, (Offset() - first + 1f) % 1f, 2);
    }

    [Fact]
    public void Going_into_the_lake_splashes_once_and_ripples_follow_the_swimmer()
    {
        LoadAndSettle();
        var l = GamePlayScene.Layout;
        var ripples = Locomotion.SwimmingParticle!;
        Assert.False(ripples.ActiveSelf);
        Teleport(new Vector3(l.Max * 0.5f, l.WaterSurface - 0.5f, l.LakeSouthZ + 30f));
        Host.RunSeconds(0.1f);
        Assert.True(Locomotion.isSwimming);
        Assert.True(ripples.ActiveInHierarchy);

        var splashes = EngineObject.FindObjectsByType<WaterSplashScript>();
        var splash = Assert.Single(splashes);
        Assert.Equal(l.WaterSurface + 0.05f, splash.Transform.Position.Y, 2);
        Assert.True(splash.audioSource!.IsPlaying);
        Assert.Contains(splash.audioSource.Clip!, splash.audioClip_Splashes);

        // Swimming on: the ripples go along, no second splash; after two seconds the splash is gone.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2.1f);
        Keys.ReleaseAll();
        Assert.Empty(EngineObject.FindObjectsByType<WaterSplashScript>());
        Assert.Equal(HeroTransform.Position.X, ripples.Transform.Position.X, 2);
        Assert.True(ripples.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }
}
