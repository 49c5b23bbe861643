/*
 * Checks that the settings panel and the stored preferences agree in both directions. A test puts
 * values into Prefs, lets Build start the scene, and then opens the panel through the HUD clicks
 * in OpenSettings. Changing a control must write its key and take effect without a further frame.
 * Prefs, QualitySettings and AudioListener are static, so what is set before Build is what the
 * scene finds.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class SettingsTests : HudTest
{
    /// <summary>
    /// Goes the player's way, pause first and then settings. The one step gives the newly shown
    /// panel a frame before its controls are read, so call it only after Build.
    /// </summary>
    private SettingsScript OpenSettings()
    {
        Hud.Click_Pause();
        Hud.Click_Settings();
        Host.Step();
        return UiDriver.Find<SettingsScript>("Panel_Settings");
    }

    [Fact]
    public void First_run_shows_the_current_level_and_stores_nothing_until_a_choice()
    {
        QualitySettings.SetLevel(2);
        Build();
        var s = OpenSettings();
        Assert.Equal(QualitySettings.Names, s.DropDown_Quality!.Options.Select(o => o.Text).ToArray());
        Assert.Equal(2, s.DropDown_Quality.Value);
        Assert.Equal(QualitySettings.Names[2], s.DropDown_Quality.CaptionText!.Value);
        Assert.False(Prefs.HasKey(SettingsScript.QualityKey));

        // Setting the value alone has to store the choice and switch the quality level, as no
        // frame runs before the checks.
        s.DropDown_Quality.Value = 0;
        Assert.Equal(0, Prefs.GetInt(SettingsScript.QualityKey));
        Assert.Equal(0, QualitySettings.Level);
    }

    [Fact]
    public void A_stored_level_is_applied_at_scene_start_before_the_panel_opens()
    {
        Prefs.SetInt(SettingsScript.QualityKey, 0);
        // Level 3 differs from the stored 0, so the 0 found after Build can only come from the
        // preference.
        QualitySettings.SetLevel(3);
        Build();
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(0, OpenSettings().DropDown_Quality!.Value);
    }

    [Fact]
    public void Sensitivity_slider_loads_and_writes_its_key_and_the_camera_reads_it()
    {
        Prefs.SetFloat(SettingsScript.SensitivityKey, 1.5f);
        Build();
        var s = OpenSettings();
        Assert.Equal(1.5f, s.Slider_Mouse!.Value);
        s.Slider_Mouse.Value = 2.25f;
        // Reads back under the camera's own key constant: if the two constants named different
        // keys, the slider's 2.25 would not be found here.
        Assert.Equal(2.25f, Prefs.GetFloat(AdvancedTPSCamera.SensitivityKey));
    }

    public static TheoryData<string, bool> StoredSound => new()
    {
        // what is stored under the keys before the scene, toggle on
        { "", true },
        { "Music=1", true },
        // The scene manager stores the music volume as a float under "Music" on every visit: the separate flag decides.
        { "Music=0", true },
        { "MusicMuted=1", false },
        { "Music=0.3f MusicMuted=1", false },
        { "MusicMuted=0", true },
    };

    [Theory]
    [MemberData(nameof(StoredSound))]
    public void Sound_toggle_reads_the_stored_flag_and_sets_the_listener(string stored, bool on)
    {
        foreach (var entry in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Music=0.3f" splits into "Music" and "0.3f"; the trailing f selects SetFloat with
            // 0.3, while "MusicMuted=1" goes to SetInt. The type matters because the same key can
            // hold either.
            var kv = entry.Split('=');
            if (kv[1].EndsWith('f'))
            {
                Prefs.SetFloat(kv[0], float.Parse(kv[1].TrimEnd('f'), System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                Prefs.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Build();
        Assert.Equal(on ? 1f : 0f, AudioListener.Volume);
        Assert.Equal(on, OpenSettings().Toggle_SoundFX!.IsOn);
    }

    [Fact]
    public void Muting_silences_everything_at_once_and_survives_the_next_visit()
    {
        Build();
        var s = OpenSettings();
        Ui.Click("Toggle_SoundFX");
        Assert.False(s.Toggle_SoundFX!.IsOn);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, Prefs.GetInt(SettingsScript.MusicKey, -1));
        Assert.Equal(0f, AudioListener.Volume);

        // Next visit: the scene manager's enable hook writes the float music volume over the flag.
        Prefs.SetFloat(SettingsScript.MusicKey, 0.3f);
        // Turned up again by hand, so that the silence after the second Build must come from the
        // stored mute and not be left over from the first visit.
        AudioListener.Volume = 1f;
        Build();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(OpenSettings().Toggle_SoundFX!.IsOn);

        Ui.Click("Toggle_SoundFX");
        Assert.Equal(1, Prefs.GetInt(SettingsScript.MusicKey));
        Assert.Equal(1f, AudioListener.Volume);
    }
}
