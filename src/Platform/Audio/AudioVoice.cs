namespace Roamtown.Platform.Audio;

/// <summary>One clip playing on a source: the source's clip or one of its one-shots. Pooled by <see cref="AudioSystem"/>.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>Seconds into the clip.</summary>
    public double Position;
    public bool OneShot;
    public float VolumeScale = 1f;

    /// <summary>The frame it started in: it does not advance in that frame, so it lasts its full length from there.</summary>
    public int StartFrame;
    public AudioVoiceState Sent;
}
