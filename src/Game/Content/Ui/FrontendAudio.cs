using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Content.Ui;

/// <summary>The front end's two audio sources (button clicks and a quiet music bed) and the click wiring of buttons.</summary>
public static class FrontendAudio
{
    /// <summary>The click sound of every front-end button.</summary>
    public static AudioClip ClickClip => AssetRegistry.GetOrAdd("frontend/click", () => AudioRecipes.Click("frontend-click"));

    /// <summary>The looping music bed under the menus.</summary>
    public static AudioClip MusicClip => AssetRegistry.GetOrAdd("frontend/music", () => AudioRecipes.AmbientLoop("frontend-music"));

    /// <summary>Builds the click and music sources on one object in the scene being built.</summary>
    public static (AudioSource Click, AudioSource Music) Sources()
    {
        var go = new GameObject("Audio");
        var click = go.AddComponent<AudioSource>();
        click.Clip = ClickClip;
        click.PlayOnAwake = false;
        var music = go.AddComponent<AudioSource>();
        music.Clip = MusicClip;
        music.Loop = true;
        music.PlayOnAwake = true;
        return (click, music);
    }

    /// <summary>Makes every button under <paramref name="root"/> play the click first.</summary>
    public static void WireClicks(Transform root, AudioSource click)
    {
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.AddPersistentListener(click, nameof(AudioSource.Play));
        }
    }
}
