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

        if (!MayHaveDevice())
        {
            PlatformLog.Warning("No sound card found; audio stays silent.");
            return false;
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

    /// <summary>
    /// False on Linux when the kernel lists no sound card and nothing points the sound library elsewhere (a sound
    /// server, an ALSA configuration): opening would only fail, after a screenful of library complaints.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PIPEWIRE_REMOTE"))
            || File.Exists("/etc/asound.conf") || File.Exists(Path.Combine(home, ".asoundrc")))
        {
            return true;
        }

        try
        {
            return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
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
