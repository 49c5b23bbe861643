using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through raylib: one float stereo <see cref="AudioStream"/> whose audio-thread callback
/// pulls from an <see cref="AudioMixer"/>, so sound keeps flowing through slow frames and loads. Open it with
/// <see cref="Open"/> or <see cref="Install"/>, which fall back to a <see cref="NullAudioBackend"/> (with one log
/// line) when there is no audio device. One device per process; <see cref="Dispose"/> closes it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OutputRate = AudioSynth.DefaultSampleRate;

    // The audio thread reads the mixer through this; null while no device is open.
    private static volatile AudioMixer? live;

    private readonly AudioMixer mixer;
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioBackend(AudioMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    public string Name => "raylib";

    public bool IsAudible => !disposed;

    /// <summary>
    /// Opens the default audio device and returns a backend on it, or a <see cref="NullAudioBackend"/> when there is
    /// none (logged once). On Linux a machine with no sound card and no sound server is recognised without asking
    /// ALSA, which would print a screen of errors; <paramref name="force"/> asks the device anyway.
    /// </summary>
    public static IAudioBackend Open(bool force = false)
    {
        if (live is not null)
        {
            Log.Warning("Audio: a raylib audio device is already open; sound is off for the second backend.");
            return new NullAudioBackend();
        }

        if (!force && !DeviceLikely(out string why))
        {
            Log.Info($"Audio: no audio device ({why}); sound is off.");
            return new NullAudioBackend();
        }

        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: the audio device did not open; sound is off.");
                return new NullAudioBackend();
            }

            var stream = Raylib_cs.Raylib.LoadAudioStream(OutputRate, 32, 2);
            var mixer = new AudioMixer(OutputRate);
            live = mixer;
            Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            Log.Info($"Audio: playing through raylib at {OutputRate} Hz.");
            return new RaylibAudioBackend(mixer, stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: raylib's native library is unavailable ({ex.GetType().Name}); sound is off.");
            return new NullAudioBackend();
        }
    }

    /// <summary>Opens as <see cref="Open"/> does and makes the result <see cref="AudioSystem.Backend"/>.</summary>
    public static IAudioBackend Install(bool force = false)
    {
        var backend = Open(force);
        AudioSystem.Backend = backend;
        return backend;
    }

    public void Start(int voice, AudioClip clip, float startSeconds, in AudioVoiceState state)
    {
        if (!disposed)
        {
            mixer.Start(voice, clip, startSeconds, state);
        }
    }

    public void Update(int voice, in AudioVoiceState state) => mixer.Update(voice, state);

    public void Stop(int voice) => mixer.Stop(voice);

    public void EndFrame()
    {
    }

    /// <summary>Stops the stream and closes the device; the engine falls back to a null backend if this one was installed.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (ReferenceEquals(AudioSystem.Backend, this))
        {
            AudioSystem.Backend = null!;
        }

        live = null;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib_cs.Raylib.CloseAudioDevice();
        mixer.Clear();
    }

    // Runs on raylib's audio thread with the stream's format: float, stereo interleaved.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var m = live;
            if (m is null)
            {
                output.Clear();
            }
            else
            {
                m.Mix(output);
            }
        }
        catch
        {
            // An exception must never unwind into native code; a dropped buffer is only a moment of silence.
            output.Clear();
        }
    }

    private static bool DeviceLikely(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }
            || (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        if (server || Directory.Exists("/dev/snd"))
        {
            return true;
        }

        why = "no /dev/snd and no sound server";
        return false;
    }
}
