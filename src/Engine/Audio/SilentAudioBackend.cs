namespace Engine.Audio;

/// <summary>No device: nothing is heard, and the engine still keeps every clip's length and timing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public string Name => "silent";

    public bool HasDevice => false;

    public IAudioVoice? CreateVoice(AudioClip clip, bool loop) => null;

    public void Update()
    {
    }

    public void Shutdown()
    {
    }
}
