namespace Roamtown.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera's object. Only one listener hears: the one enabled first among
/// those enabled now; others are ignored without complaint. With none enabled nothing is heard, though sources
/// go on playing. The global <see cref="Volume"/> and <see cref="Pause"/> apply to every source.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Listening = new();
    private static float volume = 1f;
    private static bool pause;

    /// <summary>Master volume 0-1 applied to every source; clamped, NaN is 0. Reset to 1 with the engine.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            AudioSystem.RefreshAll();
        }
    }

    /// <summary>
    /// Holds every source where it is (silent, still playing) until cleared; sources marked
    /// <see cref="AudioSource.IgnoreListenerPause"/> go on. Reset to false with the engine.
    /// </summary>
    public static bool Pause
    {
        get => pause;
        set
        {
            if (pause == value)
            {
                return;
            }

            pause = value;
            AudioSystem.RefreshAll();
        }
    }

    /// <summary>The listener that hears, or null when none is enabled.</summary>
    public static AudioListener? Current => Listening.Count > 0 ? Listening[0] : null;

    /// <summary>True when this is the listener that hears.</summary>
    public bool IsCurrent => ReferenceEquals(Current, this);

    protected internal override void OnEnable()
    {
        _ = AudioSystem.Instance;
        Listening.Add(this);
        if (Listening.Count == 1)
        {
            AudioSystem.RefreshAll();
        }
    }

    protected internal override void OnDisable()
    {
        bool wasCurrent = IsCurrent;
        Listening.Remove(this);
        if (wasCurrent)
        {
            AudioSystem.RefreshAll();
        }
    }

    [EngineReset]
    private static void ResetState()
    {
        Listening.Clear();
        volume = 1f;
        pause = false;
    }
}
