using Engine.Logging;
using Engine.Loop;
using Engine.Time;

namespace Engine.Audio;

/// <summary>
/// The audio facade: the installed backend (silent unless the window host installs a device backend) and
/// the frame step that moves every playing source on by the host's unscaled time, so clip lengths, ends and
/// loops are kept with or without a device.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private static readonly List<AudioSource> Sources = new(64);
    private static float _masterVolume = 1f;

    static AudioSystem() => FrameLoop.AfterReset += Sources.Clear;

    private AudioSystem()
    {
    }

    public static AudioSystem Instance { get; } = new();

    public static IAudioBackend Backend { get; private set; } = SilentAudioBackend.Instance;

    /// <summary>Gain over every source, 0-1.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Enabled sources, in enabling order.</summary>
    public static IReadOnlyList<AudioSource> AllSources => Sources;

    /// <summary>Switches backends; playing sources carry on, heard (or not) through the new one. None means silent.</summary>
    public static void Install(IAudioBackend? backend)
    {
        var next = backend ?? SilentAudioBackend.Instance;
        if (ReferenceEquals(next, Backend))
        {
            return;
        }

        foreach (var source in Sources)
        {
            source.ReleaseVoices();
        }

        var previous = Backend;
        Backend = next;
        try
        {
            previous.Shutdown();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }

        foreach (var source in Sources)
        {
            source.ReattachVoices();
        }

        PlatformLog.Info($"Audio: {next.Name} backend.");
    }

    internal static void Register(AudioSource source)
    {
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, Instance);
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    internal static void Unregister(AudioSource source) => Sources.Remove(source);

    public void Step()
    {
        var dt = Clock.UnscaledDeltaTime;
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Advance(dt);
        }

        try
        {
            Backend.Update();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }
    }
}
