namespace Roamtown.Platform.Audio;

/// <summary>
/// Plays nothing and records what would play: the live voices with their latest state, and a history of starts
/// and stops (the newest 4096). The default backend, used headless and when no audio device opens; tests read it.
/// Updates only change the live state, so a long headless run does not grow the history.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private const int HistoryLimit = 4096;

    private readonly Dictionary<int, RecordedVoice> live = new();
    private readonly List<RecordedVoice> order = new();
    private readonly List<AudioEvent> events = new();

    public string Name => "null";

    public bool IsAudible => false;

    /// <summary>Starts and stops in order (oldest dropped past 4096).</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Voices playing now, in start order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => order;

    /// <summary>Frames the engine has ended with this backend installed.</summary>
    public int FramesEnded { get; private set; }

    /// <summary>The live voice with id <paramref name="voice"/>, or null.</summary>
    public RecordedVoice? Voice(int voice) => live.TryGetValue(voice, out var v) ? v : null;

    /// <summary>Live voices playing a clip named <paramref name="clipName"/>.</summary>
    public RecordedVoice[] VoicesOf(string clipName) => order.Where(v => v.Clip.Name == clipName).ToArray();

    /// <summary>How many times a clip named <paramref name="clipName"/> was started (in the kept history).</summary>
    public int StartCount(string clipName) => events.Count(e => e.Kind == AudioEventKind.Start && e.ClipName == clipName);

    /// <summary>Starts recorded for one-shots, in order.</summary>
    public AudioEvent[] OneShots => events.Where(e => e.Kind == AudioEventKind.Start && e.State.OneShot).ToArray();

    /// <summary>Forgets voices and history.</summary>
    public void Clear()
    {
        live.Clear();
        order.Clear();
        events.Clear();
        FramesEnded = 0;
    }

    public void Start(int voice, AudioClip clip, float startSeconds, in AudioVoiceState state)
    {
        Stop(voice);
        var v = new RecordedVoice(voice, clip, startSeconds, state);
        live[voice] = v;
        order.Add(v);
        Record(AudioEventKind.Start, v);
    }

    public void Update(int voice, in AudioVoiceState state)
    {
        if (live.TryGetValue(voice, out var v))
        {
            v.State = state;
        }
    }

    public void Stop(int voice)
    {
        if (live.Remove(voice, out var v))
        {
            order.Remove(v);
            Record(AudioEventKind.Stop, v);
        }
    }

    public void EndFrame() => FramesEnded++;

    private void Record(AudioEventKind kind, RecordedVoice v)
    {
        if (events.Count >= HistoryLimit)
        {
            events.RemoveRange(0, HistoryLimit / 4);
        }

        events.Add(new AudioEvent(kind, v.Id, v.Clip.Name, Time.FrameCount, v.State));
    }
}
