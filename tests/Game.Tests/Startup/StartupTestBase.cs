using System.Text.Json.Nodes;
using Engine.App;
using Game.Core.Events;
using Game.Core.Settings;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Entry;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;
using Servers.Reward;

namespace Game.Tests.Startup;

/// <summary>
/// A headless world on the real application package (tables, settings assets, templates) with the platform
/// stand-ins registered, as the application wires them; persistent data and preferences per test.
/// </summary>
public abstract class StartupTestBase : GameTestBase
{
    /// <summary>Frames allowed for work that waits on other threads (tables, the login answer, HTTP).</summary>
    protected const int PatientFrames = 20000;

    protected StartupTestBase()
    {
        AppShell.ContentPath = PackageContent;
        GameComponents.RegisterAll();
        PlatformStandIns.RegisterAll();
        ChatShareStandIn.Reset();
        MediationSdkStandIn.Reset();
        ExchangeSdkStandIn.Reset();
        CreditHttpConfig.OverrideAddresses(null, string.Empty);
        Game.Services.SDKConfig.OverrideRemoteConfUrl(string.Empty);

        // Whatever starts the analytics facade, its usage-statistics back end records the events for the test.
        Game.Tests.Services.RecordingAnalyticsAdapter.Register();

        // The shipped settings download remote tables; runs on the shipped package keep to its tables.
        AppConfig.OverrideResUpdate(null, false);
    }

    /// <summary>The repository's content folder.</summary>
    protected static string PackageContent { get; } = FindContent();

    /// <summary>The in-process reward server, once <see cref="StartRewardServer"/> ran.</summary>
    protected RewardServer? Reward { get; private set; }

    /// <summary>The in-process reward server's clock.</summary>
    protected EngineClockProvider RewardClock { get; } = new();

    /// <summary>The messaging-app secret the stand-in seals its codes with and the test's reward server opens them with.</summary>
    protected const string ChatSecret = "test-chat-secret";

    /// <summary>The in-process reward server's database file, once <see cref="StartRewardServer"/> ran.</summary>
    protected string? RewardDatabase { get; private set; }

    /// <summary>The reward server's log lines.</summary>
    protected List<string> RewardLog { get; } = new();

    /// <summary>
    /// Starts a reward server on loopback with its database in the test's folder, on the engine's clock, and points
    /// the reward settings at it (the parameter server address stays as <paramref name="kvUrl"/> says).
    /// </summary>
    protected RewardServer StartRewardServer(string? kvUrl = "")
    {
        RewardDatabase = Path.Combine(Root, "server-" + Guid.NewGuid().ToString("N") + ".db");
        var server = new RewardServer(new RewardServerSettings
        {
            DatabaseFile = RewardDatabase,
            Clock = RewardClock,
            WxAppId = CreditHttpConfig.wxAppid,
            WxSecret = ChatSecret,
            Log = line =>
            {
                lock (RewardLog)
                {
                    RewardLog.Add(line);
                }
            },
        });
        server.StartAsync().GetAwaiter().GetResult();
        ChatShareStandIn.Configure(CreditHttpConfig.wxAppid, ChatSecret);
        Reward = server;
        CreditHttpConfig.OverrideAddresses(server.BaseAddress.ToString().TrimEnd('/'), kvUrl);
        return server;
    }

    /// <summary>The progress steps sent during this run, with the frame of each.</summary>
    protected List<(float Step, int Frame)> Progress { get; } = new();

    /// <summary>
    /// Runs on a copy of the package in the test's own content folder, so the test can change or damage files of
    /// it with <see cref="GameTestBase.WriteContent"/> without touching the repository's.
    /// </summary>
    protected void UsePackageCopy()
    {
        foreach (var file in Directory.EnumerateFiles(PackageContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(ContentDir, Path.GetRelativePath(PackageContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

        AppShell.ContentPath = ContentDir;
    }

    /// <summary>
    /// A package copy whose application settings are the shipped ones in test mode instead of release mode, so the
    /// developer keys act.
    /// </summary>
    protected void UseDeveloperSettings()
    {
        UsePackageCopy();
        const string settings = "Resources/Config/AppConfig.json";
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(PackageContent, settings)))!;
        json["m_AppMode"] = nameof(APP_MODE.TestMode);
        WriteContent(settings, json.ToJsonString());
    }

    /// <summary>Loads the first scene and records the load-progress events of the run.</summary>
    protected void Boot()
    {
        Progress.Clear();
        EventSystem.S.Register(EventID.OnUpdateLoadProgress, OnProgress);
        Host.LoadScene(GameComponents.FirstScene);
    }

    /// <summary>What a player does on the login page before choosing: agrees on the privacy page over it and ticks the agreement box.</summary>
    protected CreditLoginPanel AgreeAndTick()
    {
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel), "the privacy page never opened");
        ((CreditPrivacyPanel)UIMgr.S!.FindPanel(CreditUI.CreditPrivacyPanel)!).OnClickAgree();
        var page = (CreditLoginPanel)UIMgr.S.FindPanel(CreditUI.CreditLoginPanel)!;
        page.m_ToggleAgree!.IsOn = true;
        return page;
    }

    /// <summary>Waits for the login page, agrees and ticks, and plays as a guest.</summary>
    protected void PlayAsGuest()
    {
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel), "the login page never opened");
        AgreeAndTick().OnClickTourist();
    }

    /// <summary>
    /// What a player does to reach a page of the main reward page: takes the day's gems when they cover the map,
    /// presses the map's "福利" entry unless the hub is already open, then the hub's button; gives the hub back.
    /// </summary>
    protected CreditMainPanel PressInHub(Func<CreditMainPanel, Engine.UI.Button?> pick)
    {
        if (UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) is null)
        {
            Assert.True(RunUntil(static () =>
            {
                Engine.Objects.SceneObject.FindAll<Game.Match3.Spin.DailyReward>().FirstOrDefault(d => d.IsActiveAndEnabled)?.Ok();
                return UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is CreditTopEntryPanel { m_BtnEnter.SceneObject.ActiveInHierarchy: true };
            }, 600), "the reward entry never showed");
            ((CreditTopEntryPanel)UIMgr.S!.FindPanel(CreditUI.CreditTopEntryPanel)!).m_BtnEnter!.OnClick.Invoke();
        }

        Assert.True(RunUntil(static () => UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) is CreditMainPanel { hasOpen: true }, 600), "the hub never opened");
        var hub = (CreditMainPanel)UIMgr.S!.FindPanel(CreditUI.CreditMainPanel)!;
        var button = pick(hub);
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, "the hub's button is hidden");
        button.OnClick.Invoke();
        return hub;
    }

    /// <summary>The reward account of the run.</summary>
    protected static CreditLocalData RewardAccount => CreditLocalInfoMgr.current!;

    /// <summary>
    /// The in-process reward server, the start-up as a guest, and then the map once the guest holds its 1000 coins
    /// and the map shows the reward entry and the reward column's buttons (and <paramref name="alsoReady"/> holds).
    /// </summary>
    protected void BootGuestToRewardMap(Func<bool>? alsoReady = null, string also = "")
    {
        StartRewardServer();
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && RewardAccount.strPt == "1000" && Game.Match3.Map.LevelsMap._instance is not null
            && Game.Match3.Level.LevelManager.THIS is { gameStatus: Game.Match3.Level.GameState.Map }
            && UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is CreditTopEntryPanel && CreditEntryColumn.isShown
            && Engine.Objects.SceneObject.FindAll<CreditEntryButton>().Count > 0
            && (alsoReady is null || alsoReady())),
            "the map never showed with a paid guest, the reward entry and the reward column" + also);
    }

    /// <summary>What a player does while a test ad covers the screen (the splash at gameplay start): waits until it closes.</summary>
    protected void WaitForAdCreatives() => Assert.True(RunUntil(static () => AdCreativeOverlay.Showing.Count == 0), "a test ad stayed on screen");

    /// <summary>Runs frames until the condition holds, letting other threads work between frames.</summary>
    /// <summary>Waits until the booted game's main rewarded slot is ready, its loads filling from now on.</summary>
    protected void RewardAdReady() => Game.Tests.Ads.ShippedAds.Ready("Reward0", "fill", (c, f) => RunUntil(c, f));

    protected bool RunUntil(Func<bool> condition, int maxFrames = PatientFrames) => Host.RunUntil(condition, maxFrames, realSleepMs: 1);

    public override void Dispose()
    {
        CreditHttpConfig.OverrideAddresses(null, null);
        AppConfig.OverrideResUpdate(null, null);
        base.Dispose();
        Reward?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void OnProgress(int key, params object[] args) => Progress.Add(((float)args[0], Engine.Time.Clock.FrameCount));

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Resources", "Config", "AppConfig.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The application package (content/) was not found above " + AppContext.BaseDirectory);
    }
}
