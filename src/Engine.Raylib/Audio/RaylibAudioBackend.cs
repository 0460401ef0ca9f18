/*
 * Turns audio clips into voices on the Raylib device. CreateVoice gives a looping clip its own
 * RaylibMusicVoice, which Update must keep refilling, and any other clip a RaylibSoundVoice over a
 * sound that SoundOf decodes once and caches in the clip's BackendHandle. A clip that cannot be
 * decoded or streamed yields a null voice and a logged warning. Shutdown releases streams and
 * sounds first and closes the device last.
 */
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays clips through the Raylib device: a clip is decoded once into a sound and each voice is an alias of
/// it; looping voices stream instead, so loops are seamless. Opus streams are not playable here and stay silent.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<ClipSound> _sounds = new();
    private readonly List<RaylibMusicVoice> _streams = new();
    /// <summary>
    /// Names of clips already warned about: a repeated request logs nothing more, even if the
    /// reason differs.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public string Name => "Raylib device";

    public bool HasDevice => true;

    public IAudioVoice? CreateVoice(AudioClip clip, bool loop)
    {
        if (clip.Format == AudioFormat.OggOpus)
        {
            Report(clip, "Opus streams cannot be played on this device");
            return null;
        }

        if (loop)
        {
            var music = RaylibMusicVoice.Open(clip, this);
            if (music is null)
            {
                Report(clip, "the stream cannot be opened");
                return null;
            }

            _streams.Add(music);
            return music;
        }

        var sound = SoundOf(clip);
        return sound is null ? null : new RaylibSoundVoice(RL.LoadSoundAlias(sound.Sound));
    }

    public void Update()
    {
        for (var i = 0; i < _streams.Count; i++)
        {
            _streams[i].Refill();
        }
    }

    public void Shutdown()
    {
        // Walks a copy because each Dispose calls Forget, which removes the stream from _streams
        // during the loop.
        foreach (var stream in _streams.ToArray())
        {
            stream.Dispose();
        }

        foreach (var sound in _sounds)
        {
            RL.UnloadSound(sound.Sound);
            // Clears the cached handle so the clip no longer points at an unloaded sound.
            sound.Clip.BackendHandle = null;
        }

        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    internal void Forget(RaylibMusicVoice stream) => _streams.Remove(stream);

    private ClipSound? SoundOf(AudioClip clip)
    {
        // A sound cached by another backend instance is ignored and the clip is decoded again for
        // this one.
        if (clip.BackendHandle is ClipSound cached && ReferenceEquals(cached.Owner, this))
        {
            return cached;
        }

        var wave = RL.LoadWaveFromMemory(clip.Extension, clip.Data);
        if (!RL.IsWaveValid(wave))
        {
            Report(clip, "the device cannot decode it");
            return null;
        }

        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(sound))
        {
            Report(clip, "the device cannot load it");
            return null;
        }

        var entry = new ClipSound(this, clip, sound);
        clip.BackendHandle = entry;
        _sounds.Add(entry);
        return entry;
    }

    private void Report(AudioClip clip, string reason)
    {
        if (_reported.Add(clip.Name))
        {
            PlatformLog.Warning($"Audio clip \"{clip.Name}\" stays silent: {reason}.");
        }
    }

    private sealed record ClipSound(RaylibAudioBackend Owner, AudioClip Clip, Sound Sound);
}
