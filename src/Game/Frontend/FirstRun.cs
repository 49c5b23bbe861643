using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>
/// The first-run volume defaults of the front-end screens. Applying them ends the first run ("FirstTime" = 1), so
/// the player's own volumes are not reset on every later visit.
/// </summary>
public static class FirstRun
{
    public const string FirstTimeKey = "FirstTime";
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    /// <summary>Stores the default volumes while the first run lasts, then ends it.</summary>
    public static void ApplyVolumeDefaults(float sound, float music)
    {
        if (Prefs.GetInt(FirstTimeKey, 0) != 0)
        {
            return;
        }

        Prefs.SetFloat(SoundKey, sound);
        Prefs.SetFloat(MusicKey, music);
        Prefs.SetInt(FirstTimeKey, 1);
    }

    /// <summary>The stored click volume (0 when absent).</summary>
    public static float Sound => Prefs.GetFloat(SoundKey, 0f, 0f, 1f);

    /// <summary>The stored music volume (0 when absent).</summary>
    public static float Music => Prefs.GetFloat(MusicKey, 0f, 0f, 1f);
}
