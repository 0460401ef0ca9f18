namespace Engine.Audio;

/// <summary>What plays sound: the silent backend, or a device backend installed by the window host.</summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>True when sound is really heard.</summary>
    bool HasDevice { get; }

    /// <summary>A voice for a clip, or none when the backend cannot play it (it then stays silent, timed by the engine).</summary>
    IAudioVoice? CreateVoice(AudioClip clip, bool loop);

    /// <summary>Called once per frame after the sources moved on (streams refill here).</summary>
    void Update();

    /// <summary>Releases the device and every loaded clip.</summary>
    void Shutdown();
}
