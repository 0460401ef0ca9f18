using Engine.Hosting;
using Engine.Logging;
using Engine.Loop;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Time;
using Game.Match3.Services;
using Game.Reward.Account;
using Game.Startup;
using Platform;
using Servers.Kv;

namespace App;

/// <summary>
/// Chooses the host, wires the platform stand-ins and the embedded servers, and starts the first scene, whose
/// loader runs the game's start-up chain.
/// </summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run lasts when no --frames count is given.</summary>
    public const int DefaultHeadlessFrames = 120;

    public const string KvUrlOption = "kv-url";
    public const string RewardUrlOption = "reward-url";
    public const string AutoLoginOption = "auto-login";

    public static int Run(HostOptions options)
    {
        if (!options.Headless)
        {
            // Spare cores compile the first frames' code while the window opens.
            StartupWarmup.Start();
        }

        RenderCheckScene.Define();
        UIDemoScene.Define();
        GalleryScene.Define();
        DrawBenchScene.Define();
        BoardCheckScene.Define();
        GameComponents.RegisterAll();
        PlatformStandIns.RegisterAll();
        ChatShareStandIn.SeedCodes(options.Seed);

        var kvUrl = options.Extra.GetValueOrDefault(KvUrlOption);
        using var servers = kvUrl is null ? EmbeddedServers.Reserve() : null;
        CreditHttpConfig.OverrideAddresses(options.Extra.GetValueOrDefault(RewardUrlOption), kvUrl ?? servers!.KvUrl);

        // The parameter server also serves the match-3 clock's time page.
        ServerTimeConfig.OverrideAddress((kvUrl ?? servers!.KvUrl).TrimEnd('/') + KvServer.TimePath);

        var timing = new StartupTiming(() => servers?.StartInBackground());
        var autoLogin = options.Extra.ContainsKey(AutoLoginOption) ? new AutoLogin() : null;
        EngineBoot.Booting += () =>
        {
            FrameLoop.AddSystem(FramePhase.Draw, timing);
            if (autoLogin is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, autoLogin);
            }
        };

        if (options.Headless)
        {
            if (options.Screenshot is not null)
            {
                PlatformLog.Warning("--screenshot needs the window; a headless run draws nothing.");
            }

            using var host = new HeadlessHost(options);
            host.LoadScene(StartSceneFor(options));
            host.RunFrames(options.Frames > 0 ? options.Frames : DefaultHeadlessFrames);
            PlatformLog.Info($"Headless run ended after {Clock.FrameCount} frames.");
            return FrameLoop.ExitCode;
        }

        using var window = new RaylibHost(options);
        return window.Run(StartSceneFor(options));
    }

    /// <summary>
    /// The scene asked for, else the game's first scene (known once a host has booted the template scenes). Without a
    /// first scene in the package the start-up fails at once.
    /// </summary>
    private static string StartSceneFor(HostOptions options)
    {
        var scene = options.Scene ?? GameComponents.FirstScene;
        if (SceneRegistry.IsDefined(scene))
        {
            return scene;
        }

        if (scene != GameComponents.FirstScene)
        {
            PlatformLog.Error($"Unknown scene '{scene}'; starting {GameComponents.FirstScene} instead.");
        }

        if (!SceneRegistry.IsDefined(GameComponents.FirstScene))
        {
            StartupFailure.Quit($"the first scene '{GameComponents.FirstScene}' is not in the package");
        }

        return GameComponents.FirstScene;
    }
}
