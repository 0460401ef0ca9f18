using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Templates;
using Engine.Time;

namespace App;

/// <summary>Chooses the host and runs the start scene.</summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run lasts when no --frames count is given.</summary>
    public const int DefaultHeadlessFrames = 120;

    public static int Run(HostOptions options)
    {
        StartScene.Define();
        RenderCheckScene.Define();
        UIDemoScene.Define();
        GalleryScene.Define();
        DrawBenchScene.Define();

        // Scene templates answer for names no builder claims; the hosts install this too, but later than the check below.
        SceneTemplates.Install();
        var scene = options.Scene ?? StartScene.Name;
        if (!SceneRegistry.IsDefined(scene))
        {
            PlatformLog.Error($"Unknown scene '{scene}'; starting {StartScene.Name} instead.");
            scene = StartScene.Name;
        }

        if (options.Headless)
        {
            if (options.Screenshot is not null)
            {
                PlatformLog.Warning("--screenshot needs the window; a headless run draws nothing.");
            }

            using var host = new HeadlessHost(options);
            host.LoadScene(scene);
            host.RunFrames(options.Frames > 0 ? options.Frames : DefaultHeadlessFrames);
            PlatformLog.Info($"Headless run ended after {Clock.FrameCount} frames.");
            return 0;
        }

        using var window = new RaylibHost(options);
        return window.Run(scene);
    }
}
