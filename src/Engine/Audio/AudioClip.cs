using System.Buffers.Binary;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// A sound in memory: the encoded file (WAV or OGG) and what its header tells, read without a sound device.
/// The window backend decodes <see cref="Data"/> and keeps its own copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, AudioFormat format, byte[] data, int frequency, int channels, long samples)
    {
        Name = name;
        Format = format;
        Data = data;
        Frequency = frequency;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    /// <summary>The encoded file.</summary>
    public byte[] Data { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public long Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => Frequency <= 0 ? 0f : (float)((double)Samples / Frequency);

    public double LengthAsDouble => Frequency <= 0 ? 0d : (double)Samples / Frequency;

    /// <summary>The file extension the encoding goes by (".wav", ".ogg").</summary>
    public string Extension => Format == AudioFormat.Wav ? ".wav" : ".ogg";

    public object? BackendHandle { get; set; }

    /// <summary>Reads a WAV or OGG file; a broken one gives one logged error and none.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes)
    {
        if (TryParse(name, bytes, out var clip, out var error))
        {
            return clip;
        }

        PlatformLog.Error($"Audio clip \"{name}\" cannot be read: {error}.");
        return null;
    }

    public static bool TryParse(string name, byte[] bytes, out AudioClip clip, out string error)
    {
        clip = null!;
        if (bytes is null || bytes.Length < 12)
        {
            error = "file too short";
            return false;
        }

        if (bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8))
        {
            if (!WavInfo.TryRead(bytes, out var rate, out var channels, out var frames, out error))
            {
                return false;
            }

            clip = new AudioClip(name, AudioFormat.Wav, bytes, rate, channels, frames);
            return true;
        }

        if (bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            if (!OggInfo.TryRead(bytes, out var format, out var rate, out var channels, out var frames, out error))
            {
                return false;
            }

            clip = new AudioClip(name, format, bytes, rate, channels, frames);
            return true;
        }

        error = "neither a WAV nor an OGG file";
        return false;
    }

    /// <summary>A clip from 16-bit samples (channels interleaved), held as a WAV file.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels = 1, int frequency = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], samples[i]);
        }

        return new AudioClip(name, AudioFormat.Wav, file, frequency, channels, samples.Length / channels);
    }

    /// <summary>A silent clip of a given length.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 8000) =>
        FromPcm16(name, new short[Math.Max(0, (int)MathF.Round(seconds * frequency))], 1, frequency);

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
