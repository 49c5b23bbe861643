using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The gameplay settings panel: rendering quality, look sensitivity and the sound switch, each loaded from the
/// preference store when the panel first starts and written back on every change.
/// </summary>
public sealed class SettingsScript : Behaviour
{
    public const string QualityKey = "QualitySetting";
    public const string SensitivityKey = "MouseSensivity";
    public const string MusicKey = "Music";

    /// <summary>
    /// The mute flag kept apart from "Music": the scene manager and the menu store a float music volume under
    /// "Music", which would otherwise wipe the flag on every visit.
    /// </summary>
    public const string MutedKey = "MusicMuted";

    public Slider? Slider_Mouse;
    public Dropdown? DropDown_Quality;
    public Toggle? Toggle_SoundFX;

    protected override void Start()
    {
        if (DropDown_Quality != null)
        {
            DropDown_Quality.ClearOptions();
            DropDown_Quality.AddOptions(QualitySettings.Names);
            int stored = Prefs.GetInt(QualityKey, -1);
            if (stored != -1)
            {
                QualitySettings.SetLevel(stored, true);
            }

            DropDown_Quality.SetValueWithoutNotify(QualitySettings.Level);
            DropDown_Quality.RefreshShownValue();
            DropDown_Quality.OnValueChanged.AddListener(_ => SelectQualityLevel(DropDown_Quality));
        }

        if (Slider_Mouse != null)
        {
            Slider_Mouse.SetValueWithoutNotify(Prefs.GetFloat(SensitivityKey, 1f, 0.2f, 3f));
            Slider_Mouse.OnValueChanged.AddListener(_ => ChangeMouse(Slider_Mouse));
        }

        if (Toggle_SoundFX != null)
        {
            Toggle_SoundFX.SetIsOnWithoutNotify(StoredSoundOn());
            AudioListener.Volume = Toggle_SoundFX.IsOn ? 1f : 0f;
            Toggle_SoundFX.OnValueChanged.AddListener(_ => ChangeMusic(Toggle_SoundFX));
        }
    }

    public void SelectQualityLevel(Dropdown dropdown)
    {
        Prefs.SetInt(QualityKey, dropdown.Value);
        QualitySettings.SetLevel(dropdown.Value, true);
    }

    public void ChangeMouse(Slider slider)
    {
        Prefs.SetFloat(SensitivityKey, slider.Value);
    }

    public void ChangeMusic(Toggle toggle)
    {
        Prefs.SetInt(MusicKey, toggle.IsOn ? 1 : 0);
        Prefs.SetInt(MutedKey, toggle.IsOn ? 0 : 1);
        AudioListener.Volume = toggle.IsOn ? 1f : 0f;
    }

    /// <summary>
    /// Whether sound is on: "Music" when it holds the integer flag, else the separate mute flag (a float volume
    /// under "Music" says nothing about muting).
    /// </summary>
    public static bool StoredSoundOn()
    {
        if (Prefs.KindOf(MusicKey) == PrefKind.Int)
        {
            return Prefs.GetInt(MusicKey, 1) == 1;
        }

        return Prefs.GetInt(MutedKey, 0) != 1;
    }

    /// <summary>
    /// Applies the stored quality level and mute at scene start, so they hold before the panel is first opened.
    /// </summary>
    public static void ApplyStored()
    {
        int stored = Prefs.GetInt(QualityKey, -1);
        if (stored != -1)
        {
            QualitySettings.SetLevel(stored, true);
        }

        AudioListener.Volume = StoredSoundOn() ? 1f : 0f;
    }
}
