using Engine.Logging;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its object, routed to a mixer group. The source keeps the time itself in the host's
/// unscaled seconds (times the pitch): <see cref="IsPlaying"/> turns false once the clip's length has passed,
/// a looping clip starts over, with a device or without. One-shots play over the main clip and do not count
/// as playing. Disabling the source stops everything.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Exposed]
    private AudioClip? clip;

    [Exposed]
    private AudioMixerGroup? outputGroup;

    [Exposed]
    private float volume = 1f;

    [Exposed]
    private float pitch = 1f;

    [Exposed]
    private bool loop;

    [Exposed]
    private bool mute;

    [Exposed]
    private bool playOnEnable;

    private readonly List<OneShot> _oneShots = new();
    private State _state;
    private bool _paused;
    private double _time;
    private double _delay;
    private IAudioVoice? _voice;
    private float _voiceGain = -1f;

    private enum State
    {
        Stopped,
        Playing,
    }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            if (_state != State.Stopped)
            {
                StopMain();
            }

            clip = value;
        }
    }

    /// <summary>The mixer group whose volume (and its parents') applies; none plays at the source's own volume.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => outputGroup;
        set => outputGroup = value;
    }

    /// <summary>0-1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Playback speed, 0-3; a clip at pitch 2 ends in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
            _voice?.SetPitch(pitch);
            foreach (var shot in _oneShots)
            {
                shot.Voice?.SetPitch(pitch);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
            {
                return;
            }

            loop = value;
            if (_voice is not null)
            {
                // Devices set looping when a voice starts: start another at the same time.
                ReleaseMainVoice();
                StartMainVoice(_paused);
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Plays the clip every time the source is enabled.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>True from <see cref="Play"/> (or a delayed play) until stopped or the clip has played out; false while paused.</summary>
    public bool IsPlaying => _state == State.Playing && !_paused;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a new play or stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            var length = clip?.LengthAsDouble ?? 0d;
            _time = length <= 0d ? 0d : Math.Clamp(value, 0d, Math.Max(0d, length - 1e-6));
            _voice?.Seek(_time);
        }
    }

    /// <summary>The gain the device is given: volume × mixer groups × master, or 0 when muted.</summary>
    public float EffectiveGain => mute ? 0f : volume * (outputGroup?.Gain ?? 1f) * AudioSystem.MasterVolume;

    /// <summary>Plays the clip from the start.</summary>
    public void Play() => Begin(0d);

    /// <summary>Plays the clip after a delay in unscaled seconds; it counts as playing meanwhile.</summary>
    public void PlayDelayed(float seconds) => Begin(Math.Max(0d, seconds));

    /// <summary>Plays a clip once over whatever plays, at a share of the source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || IsDestroyed)
        {
            return;
        }

        EnsureRegistered();
        var oneShot = new OneShot(shot, Math.Clamp(volumeScale, 0f, 1f));
        oneShot.Voice = CreateVoice(shot, looping: false, EffectiveGain * oneShot.Scale);
        oneShot.Voice?.Play();
        if (_paused)
        {
            oneShot.Voice?.Pause();
        }

        _oneShots.Add(oneShot);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        _voice?.Pause();
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Pause();
        }
    }

    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        _voice?.Resume();
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Resume();
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _paused = false;
        foreach (var shot in _oneShots)
        {
            DisposeVoice(shot.Voice, stop: true);
        }

        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        EnsureRegistered();
        if (playOnEnable && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    /// <summary>Moves playback on by a span of unscaled seconds; the audio step calls it each frame.</summary>
    internal void Advance(float seconds)
    {
        var step = seconds * (double)pitch;
        if (_paused)
        {
            UpdateGains();
            return;
        }

        if (_state == State.Playing && clip is not null)
        {
            if (_delay > 0d)
            {
                _delay -= seconds;
                if (_delay <= 0d)
                {
                    _delay = 0d;
                    StartMainVoice(paused: false);
                }
            }
            else
            {
                _time += step;
                var length = clip.LengthAsDouble;
                if (_time >= length)
                {
                    if (loop && length > 0d)
                    {
                        _time %= length;
                    }
                    else if (!loop)
                    {
                        StopMain();
                    }
                    else
                    {
                        _time = 0d;
                    }
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Time += step;
            if (shot.Time >= shot.Clip.LengthAsDouble)
            {
                DisposeVoice(shot.Voice, stop: true);
                _oneShots.RemoveAt(i);
            }
        }

        UpdateGains();
    }

    internal void ReleaseVoices()
    {
        ReleaseMainVoice();
        foreach (var shot in _oneShots)
        {
            DisposeVoice(shot.Voice, stop: true);
            shot.Voice = null;
        }
    }

    /// <summary>Picks up where playback is on a newly installed backend.</summary>
    internal void ReattachVoices()
    {
        if (_state != State.Stopped && _delay <= 0d)
        {
            StartMainVoice(_paused);
        }

        foreach (var shot in _oneShots)
        {
            shot.Voice = CreateVoice(shot.Clip, looping: false, EffectiveGain * shot.Scale);
            shot.Voice?.Seek(shot.Time);
            shot.Voice?.Play();
            if (_paused)
            {
                shot.Voice?.Pause();
            }
        }
    }

    private void Begin(double delay)
    {
        if (IsDestroyed)
        {
            return;
        }

        StopMain();
        _paused = false;
        if (clip is null)
        {
            PlatformLog.Warning($"Audio source on \"{Name}\" has no clip to play.");
            return;
        }

        EnsureRegistered();
        _state = State.Playing;
        _delay = delay;
        if (delay <= 0d)
        {
            StartMainVoice(paused: false);
        }
    }

    private void EnsureRegistered()
    {
        if (IsEnabledState)
        {
            AudioSystem.Register(this);
        }
    }

    private void StartMainVoice(bool paused)
    {
        if (clip is null)
        {
            return;
        }

        _voice = CreateVoice(clip, loop, EffectiveGain);
        _voiceGain = EffectiveGain;
        if (_voice is null)
        {
            return;
        }

        if (_time > 0d)
        {
            _voice.Seek(_time);
        }

        _voice.Play();
        if (paused)
        {
            _voice.Pause();
        }
    }

    private IAudioVoice? CreateVoice(AudioClip target, bool looping, float gain)
    {
        try
        {
            var voice = AudioSystem.Backend.CreateVoice(target, looping);
            voice?.SetGain(gain);
            voice?.SetPitch(pitch);
            return voice;
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
            return null;
        }
    }

    private void StopMain()
    {
        _state = State.Stopped;
        _time = 0d;
        _delay = 0d;
        ReleaseMainVoice();
    }

    private void ReleaseMainVoice()
    {
        DisposeVoice(_voice, stop: true);
        _voice = null;
        _voiceGain = -1f;
    }

    private static void DisposeVoice(IAudioVoice? voice, bool stop)
    {
        if (voice is null)
        {
            return;
        }

        try
        {
            if (stop)
            {
                voice.Stop();
            }

            voice.Dispose();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }
    }

    private void UpdateGains()
    {
        var gain = EffectiveGain;
        if (_voice is not null && MathF.Abs(gain - _voiceGain) > 1e-5f)
        {
            _voice.SetGain(gain);
            _voiceGain = gain;
        }

        foreach (var shot in _oneShots)
        {
            var shotGain = gain * shot.Scale;
            if (shot.Voice is not null && MathF.Abs(shotGain - shot.Gain) > 1e-5f)
            {
                shot.Voice.SetGain(shotGain);
                shot.Gain = shotGain;
            }
        }
    }

    private sealed class OneShot
    {
        public OneShot(AudioClip clip, float scale)
        {
            Clip = clip;
            Scale = scale;
        }

        public AudioClip Clip { get; }

        public float Scale { get; }

        public double Time { get; set; }

        public float Gain { get; set; } = -1f;

        public IAudioVoice? Voice { get; set; }
    }
}
