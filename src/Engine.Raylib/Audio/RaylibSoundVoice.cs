/*
 * Plays a one-shot voice on its own alias, so volume, pitch and playback state are separate from
 * other voices of the same clip while the decoded samples are shared. Calls after Dispose do
 * nothing.
 */
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>A voice on an alias of a decoded sound (sounds cannot seek: a seek away from the start is not heard).</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _alias;
    private bool _disposed;

    public RaylibSoundVoice(Sound alias) => _alias = alias;

    public void Play()
    {
        if (!_disposed)
        {
            RL.PlaySound(_alias);
        }
    }

    public void Pause()
    {
        if (!_disposed)
        {
            RL.PauseSound(_alias);
        }
    }

    public void Resume()
    {
        if (!_disposed)
        {
            RL.ResumeSound(_alias);
        }
    }

    public void Stop()
    {
        if (!_disposed)
        {
            RL.StopSound(_alias);
        }
    }

    public void Seek(double seconds)
    {
    }

    public void SetGain(float gain)
    {
        if (!_disposed)
        {
            RL.SetSoundVolume(_alias, gain);
        }
    }

    public void SetPitch(float pitch)
    {
        if (!_disposed)
        {
            // Keeps the pitch above zero: 0 becomes 0.01, while 2 passes unchanged.
            RL.SetSoundPitch(_alias, MathF.Max(pitch, 0.01f));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RL.StopSound(_alias);
        // Releases the alias alone; the samples belong to the sound the backend holds and unloads
        // in its Shutdown.
        RL.UnloadSoundAlias(_alias);
    }
}
