/*
 * Stands in for an audio device and keeps what it is told, so tests can check it without sound.
 * CreateVoice adds each new voice to Voices in order of creation, and a voice logs its transport
 * calls as text in Calls, while gain and disposal are kept as plain state.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device backend that records what its voices were told.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<Voice> Voices { get; } = new();

    public string Name => "recording";

    public bool HasDevice => true;

    public bool ShutDown { get; private set; }

    public IAudioVoice? CreateVoice(AudioClip clip, bool loop)
    {
        var voice = new Voice(clip.Name, loop);
        Voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    public void Shutdown() => ShutDown = true;

    internal sealed class Voice : IAudioVoice
    {
        public Voice(string clip, bool loop)
        {
            Clip = clip;
            Loop = loop;
        }

        public string Clip { get; }

        public bool Loop { get; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Starts at -1, so a voice that was never given a gain differs from one set to silence.
        /// </summary>
        public float Gain { get; private set; } = -1f;

        public bool Disposed { get; private set; }

        public void Play() => Calls.Add("play");

        public void Pause() => Calls.Add("pause");

        public void Resume() => Calls.Add("resume");

        public void Stop() => Calls.Add("stop");

        /// <summary>
        /// Invariant text with at most three decimals: 0.25 gives "seek 0.25" under each locale.
        /// </summary>
        public void Seek(double seconds) => Calls.Add(FormattableString.Invariant($"seek {seconds:0.###}"));

        public void SetGain(float gain) => Gain = gain;

        public void SetPitch(float pitch)
        {
        }

        public void Dispose() => Disposed = true;
    }
}
