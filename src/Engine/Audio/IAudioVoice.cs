namespace Engine.Audio;

/// <summary>One playing sound on a device. The engine keeps the time itself; a voice only makes it heard.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Moves to a time in the clip, in seconds, where the backend can.</summary>
    void Seek(double seconds);

    /// <summary>Linear gain 0-1 (and above for boosts).</summary>
    void SetGain(float gain);

    void SetPitch(float pitch);
}
