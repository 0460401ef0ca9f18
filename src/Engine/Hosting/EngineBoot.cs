using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>Start-up shared by the hosts: folders, log file, seed and the engine's own frame systems.</summary>
public static class EngineBoot
{
    private static FileLogSink? _fileSink;

    /// <summary>Engine services that register their systems at boot (UI, tweens, animation, audio...).</summary>
    public static event Action? Booting;

    public static void Start(HostOptions options, bool headless)
    {
        AppShell.IsHeadless = headless;
        MainThreadQueue.BindToCurrentThread();
        if (options.DataDir is not null)
        {
            AppShell.PersistentDataPath = options.DataDir;
        }

        if (options.Seed is { } seed)
        {
            SharedRandom.Seed(seed);
        }

        if (_fileSink is null && options.DataDir is not null)
        {
            _fileSink = new FileLogSink(Path.Combine(AppShell.PersistentDataPath, "player.log"));
            PlatformLog.AddSink(_fileSink);
        }

        FrameLoop.AddSystem(FramePhase.Draw, RenderPipeline.Instance);
        Templates.SceneTemplates.Install();
        Booting?.Invoke();
    }

    /// <summary>Stops writing the log file (end of process or test).</summary>
    public static void Stop()
    {
        if (_fileSink is null)
        {
            return;
        }

        PlatformLog.RemoveSink(_fileSink);
        _fileSink.Dispose();
        _fileSink = null;
    }
}
