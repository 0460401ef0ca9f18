using Engine.Hosting;
using Engine.Logging;

namespace App;

/// <summary>Chooses the host and runs the start scene.</summary>
public static class GameLauncher
{
    public static int Run(HostOptions options)
    {
        StartScene.Define();
        var scene = options.Scene ?? StartScene.Name;
        if (options.Headless)
        {
            using var host = new HeadlessHost(options);
            host.LoadScene(scene);
            host.RunFrames(options.Frames > 0 ? options.Frames : 120);
            PlatformLog.Info($"Headless run ended after {Engine.Time.Clock.FrameCount} frames.");
            return 0;
        }

        PlatformLog.Error("The window host is not available yet; run with --headless.");
        return 1;
    }
}
