using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Engine.Loop;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Time;
using Game.Core.Settings;
using Game.Match3.Services;
using Game.Reward.Account;
using Game.Startup;
using Game.Services;
using Platform;
using Platform.Analytics;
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
    public const string AutoPlayOption = "auto-play";
    public const string OpenLevelOption = "open-level";
    public const string AssetUrlOption = "asset-url";
    public const string MapDragTimingOption = "map-drag-timing";
    public const string AutoRewardOption = "auto-reward";
    public const string AdOutcomeOption = "ad-outcome";
    public const string AdScriptOption = "ad-script";
    public const string AdAutoCloseOption = "ad-auto-close";
    public const string OpenPanelOption = "open-panel";
    public const string AttributionStatusOption = "attribution-status";

    /// <summary>"--kv-data FILE": the parameter file the embedded parameter server serves.</summary>
    public const string KvDataOption = "kv-data";

    public static int Run(HostOptions options)
    {
        if (!options.Headless)
        {
            return RunInWindow(options);
        }

        RegisterScenesAndComponents(options);
        using var servers = ReserveServers(options, AssetPortFor(options));
        PointAtServers(options, servers);
        using var installReport = InstallReport.Start(options);
        AddFrameSystems(options, () => servers, presented: false);

        if (options.Screenshot is not null)
        {
            PlatformLog.Warning("--screenshot needs the window; a headless run draws nothing.");
        }

        using var host = new HeadlessHost(options);
        servers?.StartAssetServer();
        host.LoadScene(StartSceneFor(options));
        if (options.Frames <= 0 && AutoReward.active is { } autoReward)
        {
            // Without a frame count a run with reward steps lasts until its steps have their verdicts.
            host.RunUntil(() => autoReward.isDone, AutoReward.MaxRunFrames);
        }
        else
        {
            host.RunFrames(options.Frames > 0 ? options.Frames : DefaultHeadlessFrames);
        }

        AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10));
        PlatformLog.Info($"Headless run ended after {Clock.FrameCount} frames.");
        return FrameLoop.ExitCode;
    }

    /// <summary>
    /// While the window opens, other threads register the scenes and components, read the first frames' assets and
    /// take the servers' ports; the first scene loads once all of it is done. The main thread goes straight to the
    /// window: everything else starts on other threads first.
    /// </summary>
    private static int RunInWindow(HostOptions options)
    {
        EmbeddedServers? servers = null;
        InstallReport? installReport = null;
        var timing = AddFrameSystems(options, () => servers, presented: true);
        try
        {
            using var window = new RaylibHost(options);
            window.FramePresented += timing.FramePresented;
            Task<EmbeddedServers?>? reserving = null;
            var preparing = StartupWarmup.Preload(() =>
            {
                RegisterScenesAndComponents(options);

                // The asset server's port is in the settings the first frames read anyway: read here, before the
                // first frames' assets, and the ports taken beside those reads rather than holding them up.
                var assetPort = AssetPortFor(options);
                reserving = Task.Run(() => ReserveServers(options, assetPort));
            });

            // Spare cores compile the first frames' code while the window opens.
            StartupProfile.StartInBackground();
            StartupWarmup.Start();
            return window.Run(() =>
            {
                preparing.GetAwaiter().GetResult();
                servers = reserving!.GetAwaiter().GetResult();
                PointAtServers(options, servers);
                installReport = InstallReport.Start(options);
                servers?.StartAssetServer();
                return StartSceneFor(options);
            });
        }
        finally
        {
            installReport?.Dispose();
            AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10));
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
        GuideTourScene.Define();
        DrawBenchScene.Define();
        BoardCheckScene.Define();
        PiecesCheckScene.Define();
        AdCheckScene.Define();
        PlatformLoginScene.Define();
        GameComponents.RegisterAll();
        PlatformStandIns.RegisterAll();
        AppShell.IsAndroid = true;
        ChatShareStandIn.SeedCodes(options.Seed);
        if (options.Extra.TryGetValue(AttributionStatusOption, out var status) && !string.IsNullOrWhiteSpace(status))
        {
            AttributionStandIn.ScriptConversion(AttributionStandIn.StatusReply(status.Trim()));
        }
    }

    /// <summary>
    /// The embedded parameter, reward and asset servers the options do not replace with addresses of their own; none
    /// when all are given. <paramref name="assetPort"/> is the asset server's preferred port, none without one.
    /// </summary>
    private static EmbeddedServers? ReserveServers(HostOptions options, int? assetPort)
    {
        var kv = !options.Extra.ContainsKey(KvUrlOption);
        var reward = !options.Extra.ContainsKey(RewardUrlOption);
        // What a headless run logs must not hang on whether another process holds the asset server's port.
        return kv || reward || assetPort is not null ? EmbeddedServers.Reserve(kv, reward, assetPort, warnWhenTaken: !options.Headless, options.Extra.GetValueOrDefault(KvDataOption)) : null;
    }

    /// <summary>The embedded asset server's preferred port, or none when the options give another asset server.</summary>
    private static int? AssetPortFor(HostOptions options) => options.Extra.ContainsKey(AssetUrlOption) ? null : PreferredAssetPort();

    /// <summary>
    /// The reward, parameter and asset servers' addresses; the parameter server also serves the match-3 clock's time
    /// page.
    /// </summary>
    private static void PointAtServers(HostOptions options, EmbeddedServers? servers)
    {
        var kvUrl = options.Extra.GetValueOrDefault(KvUrlOption) ?? servers!.KvUrl!;
        CreditHttpConfig.OverrideAddresses(options.Extra.GetValueOrDefault(RewardUrlOption) ?? servers?.RewardUrl, kvUrl);
        SDKConfig.OverrideRemoteConfUrl(kvUrl);
        // A remote reward server judges time stamps by its real clock; the embedded one runs on the engine's clock.
        CreditHttpHandler.RealTimeStamps = options.Extra.ContainsKey(RewardUrlOption);
        AppConfig.OverrideResUpdate(options.Extra.GetValueOrDefault(AssetUrlOption) ?? servers!.AssetUrl);
        ServerTimeConfig.OverrideAddress(kvUrl.TrimEnd('/') + KvServer.TimePath);
    }

    /// <summary>The port of the settings' asset server address (a loopback one), for the embedded server.</summary>
    private static int PreferredAssetPort()
    {
        var url = AppConfig.PackagedAssetServerUrl();
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback && uri.Port > 0)
        {
            return uri.Port;
        }

        PlatformLog.Warning("The settings' asset server address is no loopback address (" + url + "); the embedded asset server takes a free port.");
        return 0;
    }

    /// <summary>
    /// The unattended level openers the options ask for. With both --auto-play and --open-level only the auto-play
    /// runs, opening that level's menu and starting it: the two together would start the level twice, the second start
    /// rebuilding the level being prepared.
    /// </summary>
    public static (AutoPlay? AutoPlay, AutoOpenLevel? OpenLevel) LevelOpeners(HostOptions options)
    {
        var level = options.Extra.TryGetValue(OpenLevelOption, out var levelText)
            && int.TryParse(levelText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) && number > 0
            ? number : 0;
        var autoPlay = options.Extra.ContainsKey(AutoPlayOption) ? new AutoPlay(level) : null;
        return (autoPlay, level > 0 && autoPlay is null ? new AutoOpenLevel(level) : null);
    }

    /// <summary>The start-up timing (which starts the embedded servers once the logo is drawn) and the auto-login, at boot.</summary>
    private static StartupTiming AddFrameSystems(HostOptions options, Func<EmbeddedServers?> servers, bool presented)
    {
        var timing = new StartupTiming(() => servers()?.StartInBackground(), presented);
        var autoLogin = options.Extra.ContainsKey(AutoLoginOption) ? new AutoLogin() : null;
        var (autoPlay, openLevel) = LevelOpeners(options);
        var dragTiming = options.Extra.ContainsKey(MapDragTimingOption) ? new MapDragTiming() : null;
        var autoReward = options.Extra.TryGetValue(AutoRewardOption, out var rewardSteps) ? AutoReward.Parse(rewardSteps) : null;
        var adScript = options.Extra.GetValueOrDefault(AdScriptOption) ?? AdScriptForOutcome(options);
        var adAutoClose = options.Extra.ContainsKey(AdAutoCloseOption);
        var openPanel = options.Extra.TryGetValue(OpenPanelOption, out var panelText) ? AutoOpenPanel.Parse(panelText) : null;
        EngineBoot.Booting += () =>
        {
            if (adScript is not null)
            {
                MediationScript.Apply(adScript);
            }

            AdCreativeOverlay.AutoClose = adAutoClose;
            dragTiming?.Attach();
            if (autoReward is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, autoReward);
            }

            if (autoPlay is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, autoPlay);
            }

            FrameLoop.AddSystem(FramePhase.Draw, timing);
            if (autoLogin is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, autoLogin);
            }

            if (openLevel is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, openLevel);
            }

            if (openPanel is not null)
            {
                FrameLoop.AddSystem(FramePhase.AfterUpdate, openPanel);
            }
        };
        return timing;
    }

    /// <summary>
    /// "--ad-outcome rewarded|closed|none": the mediation stand-in's script of that outcome (fill, early-close, nofill)
    /// when no "--ad-script" names one; none without the option.
    /// </summary>
    private static string? AdScriptForOutcome(HostOptions options)
    {
        if (!options.Extra.TryGetValue(AdOutcomeOption, out var text))
        {
            return null;
        }

        switch (text)
        {
            case "rewarded":
                return "fill";
            case "closed":
                return "early-close";
            case "none":
                return "nofill";
            default:
                PlatformLog.Error("--ad-outcome wants rewarded, closed or none, not \"" + text + "\"; the ads keep their script.");
                return null;
        }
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
