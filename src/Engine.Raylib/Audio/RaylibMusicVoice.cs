/*
 * Plays one looping clip by decoding it bit by bit from an unmanaged copy of its encoded bytes.
 * Open makes the copy and the stream, the backend's Update calls Refill to feed the device, and
 * Dispose releases both and takes the voice off the backend's list. Once disposed, the playback
 * methods do nothing.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>A streamed, looping voice. The stream reads the encoded file as it plays, so a copy is kept outside the managed heap.</summary>
internal sealed unsafe class RaylibMusicVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _owner;
    /// <summary>
    /// Owned by this voice and freed in Dispose: the decoder keeps reading from this address while
    /// the stream exists, and a managed array could be moved by the garbage collector.
    /// </summary>
    private readonly IntPtr _data;
    private Music _music;
    /// <summary>
    /// True from Play or Resume until Pause, Stop or Dispose; Refill skips the stream otherwise.
    /// </summary>
    private bool _playing;
    private bool _disposed;

    private RaylibMusicVoice(RaylibAudioBackend owner, IntPtr data, Music music)
    {
        _owner = owner;
        _data = data;
        _music = music;
    }

    public static RaylibMusicVoice? Open(AudioClip clip, RaylibAudioBackend owner)
    {
        var data = Marshal.AllocHGlobal(clip.Data.Length);
        Marshal.Copy(clip.Data, 0, data, clip.Data.Length);
        var type = Marshal.StringToHGlobalAnsi(clip.Extension);
        try
        {
            var music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, clip.Data.Length);
            if (!RL.IsMusicValid(music))
            {
                // No voice will own the copy, so it is released here; the finally block frees just
                // the extension string.
                Marshal.FreeHGlobal(data);
                return null;
            }

            music.Looping = true;
            return new RaylibMusicVoice(owner, data, music);
        }
        finally
        {
            Marshal.FreeHGlobal(type);
        }
    }

    public void Refill()
    {
        if (_playing && !_disposed)
        {
            RL.UpdateMusicStream(_music);
        }
    }

    public void Play()
    {
        if (!_disposed)
        {
            RL.PlayMusicStream(_music);
            _playing = true;
        }
    }

    public void Pause()
    {
        if (!_disposed)
        {
            RL.PauseMusicStream(_music);
            _playing = false;
        }
    }

    public void Resume()
    {
        if (!_disposed)
        {
            RL.ResumeMusicStream(_music);
            _playing = true;
        }
    }

    public void Stop()
    {
        if (!_disposed)
        {
            RL.StopMusicStream(_music);
            _playing = false;
        }
    }

    public void Seek(double seconds)
    {
        if (!_disposed)
        {
            RL.SeekMusicStream(_music, (float)seconds);
        }
    }

    public void SetGain(float gain)
    {
        if (!_disposed)
        {
            RL.SetMusicVolume(_music, gain);
        }
    }

    public void SetPitch(float pitch)
    {
        if (!_disposed)
        {
            // Keeps the pitch above zero: 0 or -1 becomes 0.01, while 1.5 passes unchanged.
            RL.SetMusicPitch(_music, MathF.Max(pitch, 0.01f));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _playing = false;
        RL.StopMusicStream(_music);
        // The stream goes before the bytes it reads from.
        RL.UnloadMusicStream(_music);
        Marshal.FreeHGlobal(_data);
        _owner.Forget(this);
    }
}
