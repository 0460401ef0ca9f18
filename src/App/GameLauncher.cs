using Engine.App;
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
            return RunInWindow(options);
        }

        RegisterScenesAndComponents(options);
        var kvUrl = options.Extra.GetValueOrDefault(KvUrlOption);
        using var servers = kvUrl is null ? EmbeddedServers.Reserve() : null;
        PointAtServers(options, kvUrl ?? servers!.KvUrl);
        AddFrameSystems(options, () => servers, presented: false);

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

    /// <summary>
    /// While the window opens, other threads register the scenes and components, read the first frames' assets and
    /// take the servers' ports; the first scene loads once all of it is done.
    /// </summary>
    private static int RunInWindow(HostOptions options)
    {
        // Spare cores compile the first frames' code while the window opens.
        StartupWarmup.Start();
        var kvUrl = options.Extra.GetValueOrDefault(KvUrlOption);
        EmbeddedServers? servers = null;
        var timing = AddFrameSystems(options, () => servers, presented: true);
        try
        {
            using var window = new RaylibHost(options);
            window.FramePresented += timing.FramePresented;
            var reserving = kvUrl is null ? Task.Run(EmbeddedServers.Reserve) : null;
            var preparing = StartupWarmup.Preload(() => RegisterScenesAndComponents(options));
            return window.Run(() =>
            {
                preparing.GetAwaiter().GetResult();
                servers = reserving?.GetAwaiter().GetResult();
                PointAtServers(options, kvUrl ?? servers!.KvUrl);
                return StartSceneFor(options);
            });
        }
        finally
        {
            servers?.Dispose();
        }
    }

    /// <summary>Before the first scene loads, and not while the host is being made.</summary>
    private static void RegisterScenesAndComponents(HostOptions options)
    {
        RenderCheckScene.Define();
        UIDemoScene.Define();
        GalleryScene.Define();
        ScreensScene.Define();
        DrawBenchScene.Define();
        GameComponents.RegisterAll();
        PlatformStandIns.RegisterAll();
        AppShell.IsAndroid = true;
        ChatShareStandIn.SeedCodes(options.Seed);
    }

    /// <summary>The reward and parameter servers' addresses; the parameter server also serves the match-3 clock's time page.</summary>
    private static void PointAtServers(HostOptions options, string kvUrl)
    {
        CreditHttpConfig.OverrideAddresses(options.Extra.GetValueOrDefault(RewardUrlOption), kvUrl);
        ServerTimeConfig.OverrideAddress(kvUrl.TrimEnd('/') + KvServer.TimePath);
    }

    /// <summary>The start-up timing (which starts the embedded servers once the logo is drawn) and the auto-login, at boot.</summary>
    private static StartupTiming AddFrameSystems(HostOptions options, Func<EmbeddedServers?> servers, bool presented)
    {
        var timing = new StartupTiming(() => servers()?.StartInBackground(), presented);
        var autoLogin = options.Extra.ContainsKey(AutoLoginOption) ? new AutoLogin() : null;
        EngineBoot.Booting += () =>
        {
            FrameLoop.AddSystem(FramePhase.Draw, timing);
            if (autoLogin is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, autoLogin);
            }
        };
        return timing;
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
