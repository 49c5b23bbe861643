using System.Buffers.Binary;

namespace Roamtown.Platform.Audio;

/// <summary>
/// Writes clips as 16-bit PCM WAV files, to audition generated sounds in any player while writing recipes.
/// The game itself never needs files.
/// </summary>
public static class AudioWav
{
    /// <summary>Writes <paramref name="clip"/> to <paramref name="output"/> as a WAV (16-bit, the clip's rate and channels).</summary>
    public static void Write(AudioClip clip, Stream output)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);

        var body = new byte[dataBytes];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(i * 2), s);
        }

        output.Write(body);
    }

    /// <summary>Writes <paramref name="clip"/> to the file <paramref name="path"/>, replacing it.</summary>
    public static void Save(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
