namespace Roamtown.Platform.Audio;

/// <summary>
/// Where voices end up: a device, or a recorder in tests. <see cref="AudioSystem"/> owns playback positions and
/// decides when voices end; a backend only renders what it is told. Voice ids are unique for the process.
/// Calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for logs ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>True when voices reach a real device.</summary>
    bool IsAudible { get; }

    /// <summary>Begins voice <paramref name="voice"/> playing <paramref name="clip"/> from <paramref name="startSeconds"/>.</summary>
    void Start(int voice, AudioClip clip, float startSeconds, in AudioVoiceState state);

    /// <summary>Changes a playing voice's volume, pitch, pan, loop or pause; unknown ids are ignored.</summary>
    void Update(int voice, in AudioVoiceState state);

    /// <summary>Ends a voice at once; unknown ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>Once a frame after every voice change (a mixer refills its device buffers here).</summary>
    void EndFrame();
}
