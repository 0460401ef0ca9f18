using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>Start-up shared by the hosts: folders, log file, seed and the engine's own frame systems.</summary>
public static class EngineBoot
{
    /// <summary>The log file in the persistent data folder.</summary>
    public const string LogFileName = "player.log";

    private static FileLogSink? _fileSink;

    /// <summary>Engine services that register their systems at boot (UI, tweens, animation, audio...).</summary>
    public static event Action? Booting;

    public static void Start(HostOptions options, bool headless)
    {
        AppShell.IsHeadless = headless;
        MainThreadQueue.BindToCurrentThread();
        HandOffs.Held = headless;
        if (options.DataDir is not null)
        {
            AppShell.PersistentDataPath = options.DataDir;
        }

        if (options.Seed is { } seed)
        {
            SharedRandom.Seed(seed);
        }

        if (_fileSink is null && (options.WriteLogFile || options.DataDir is not null))
        {
            try
            {
                _fileSink = new FileLogSink(Path.Combine(AppShell.PersistentDataPath, LogFileName));
                PlatformLog.AddSink(_fileSink);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Error($"The log file cannot be written in '{AppShell.PersistentDataPath}': {ex.Message}");
            }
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
