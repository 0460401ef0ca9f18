namespace Engine.Audio;

/// <summary>Encodings a clip can hold.</summary>
public enum AudioFormat
{
    /// <summary>RIFF wave: PCM (8, 16, 24, 32 bit) or 32-bit float.</summary>
    Wav,

    /// <summary>Ogg container with a Vorbis stream.</summary>
    OggVorbis,

    /// <summary>Ogg container with an Opus stream (length known; the window backend cannot play it).</summary>
    OggOpus,
}
