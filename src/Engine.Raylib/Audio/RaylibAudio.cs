using Engine.Audio;
using Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>Opens the sound device for the window host; without one, audio stays on the silent backend.</summary>
public static class RaylibAudio
{
    /// <summary>Opens the device and installs the device backend; false (and silence) when no device opens.</summary>
    public static bool Install()
    {
        if (AudioSystem.Backend is RaylibAudioBackend)
        {
            return true;
        }

        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                PlatformLog.Warning("No sound device opened; audio stays silent.");
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            PlatformLog.Warning("Sound library not available (" + ex.Message + "); audio stays silent.");
            return false;
        }

        AudioSystem.Install(new RaylibAudioBackend());
        return true;
    }

    /// <summary>Closes the device; sources carry on silently.</summary>
    public static void Shutdown()
    {
        if (AudioSystem.Backend is RaylibAudioBackend)
        {
            AudioSystem.Install(null);
        }
    }
}
