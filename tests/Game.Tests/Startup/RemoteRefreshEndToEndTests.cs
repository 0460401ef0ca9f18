/*
 * Drives the game through two starts against a local asset server to show that downloaded data
 * replaces packaged data without altering the package. The constructor starts the server and sets
 * the app version, and ToWorld carries each run past the login page. The first run refreshes three
 * tables and then fetches one newer bundle through a package the test registers itself. The second
 * run must use those results from the data folder without a further request, so the order of steps
 * in the test matters.
 */
using System.Security.Cryptography;
using Engine.App;
using Engine.Resources;
using Engine.UI;
using Game.Ads;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Core.Files;
using Game.Core.Settings;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Resources.Common;
using Game.Resources.Loader;
using Game.Resources.Update;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Assets;

namespace Game.Tests.Startup;

/// <summary>
/// The whole road on the real chain with a fresh data folder and the asset server: the refresh at start-up, an
/// update package, and the next start on what was downloaded.
/// </summary>
public sealed class RemoteRefreshEndToEndTests : StartupTestBase
{
    private const string Release = "/com.fernlake.match/1.0.0/";
    private readonly AssetServer m_Server = new();
    private readonly string m_OldVersion = AppShell.Version;

    /// <summary>
    /// The base constructor has already run and switched remote updating off, so this override has
    /// to come after it to take effect.
    /// </summary>
    public RemoteRefreshEndToEndTests()
    {
        m_Server.Start();
        AppConfig.OverrideResUpdate(m_Server.Address, true);
        AppShell.Version = "1.0.0";
    }

    /// <summary>
    /// The server stops last, after the base class has torn the world down and cleared the address
    /// override.
    /// </summary>
    public override void Dispose()
    {
        AppShell.Version = m_OldVersion;
        base.Dispose();
        m_Server.Stop();
    }

    /// <summary>
    /// Works for both runs: it waits for whichever comes first, the world or the login page, and
    /// plays as a guest only when the page opened.
    /// </summary>
    private void ToWorld()
    {
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited || UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        if (UIMgr.S!.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel)
        {
            AgreeAndTick().OnClickTourist();
        }

        Assert.True(RunUntil(() => GameWorldMgr.S.isInited));
    }

    [Fact]
    public void The_first_run_refreshes_the_tables_an_update_package_applies_and_the_next_run_uses_both()
    {
        var package = PackageDigests();
        Boot();
        Assert.True(RunUntil(() => TDRemoteConfigTable.count > 0));
        // 50 is the packaged value, read as soon as the table has rows; after the refresh the same
        // key must give 40.
        Assert.Equal(50, TDRemoteConfigTable.QueryInt("ad_failed_wait_duration", 0));
        ToWorld();
        Assert.True(RunUntil(() => AdsMgr.S.reInitCount > 0));

        var fetched = Logs.Texts(Engine.Logging.LogKind.Info).Where(t => t.StartsWith("Update Config Success:", StringComparison.Ordinal));
        // Keeps the text after the "HotUpdateRes:" marker, so the check covers both which files
        // were fetched and their order.
        Assert.Equal(["app_config.txt", "ad_config.txt", "remote_config.txt"], fetched.Select(t => t.Split("HotUpdateRes:")[1]));
        Assert.NotEmpty(Prefs.GetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, string.Empty));
        Assert.Equal(40, TDRemoteConfigTable.QueryInt("ad_failed_wait_duration", 0));
        // Ten more frames give a second re-initialisation the chance to show up; the count must
        // stay at one.
        Host.RunFrames(10);
        Assert.Equal(1, AdsMgr.S.reInitCount);

        // The test registers the package the game does not: only ui/common is newer on the server.
        ResUpdateConfig.RES_WEB_URL = m_Server.Address + Release;
        // Both the check and the update report into this list, so its length tells which of them
        // has answered: one entry after the check, two after the update.
        var answers = new List<bool>();
        ResUpdateMgr.S.AddPackage(new ResPackage("ui", "Assets/"), null);
        ResUpdateMgr.S.CheckUpdate(answers.Add);
        Assert.True(RunUntil(() => answers.Count == 1));
        var handler = ResUpdateMgr.S.packages[0].m_Handler!;
        Assert.Equal(["ui/common"], handler.needUpdateFileList!.Select(u => u.abName));

        var recordPath = FilePath.persistentDataPath4Res + "Assets/ui/" + ResUpdateRecord.RecordFileName;
        var recordSeen = false;
        ResUpdateMgr.S.StartUpdate(answers.Add);
        // The listener samples the disk at the moment the bundle's download reports, because the
        // record file exists only while the update is under way and is gone once the second answer
        // arrives.
        ResMgr.S!.GetRes(ResPackageHandler.AssetName2ResName("ui/common"), false)!.RegisteResListener((_, _) => recordSeen = File.Exists(recordPath));
        Assert.True(RunUntil(() => answers.Count == 2));
        Assert.Equal([true, false], answers);
        Assert.True(recordSeen);
        Assert.False(File.Exists(recordPath));
        Assert.True(File.Exists(FilePath.persistentDataPath4Res + "Assets/ui/asset_bindle_config.bin"));
        Assert.True(File.Exists(FilePath.persistentDataPath4Res + "Assets/ui/common"));
        // Snapshot for the next run: an equal total after its table load proves that the second
        // start asked the server for nothing.
        var requests = m_Server.TotalRequests;

        Restart();
        Boot();
        ToWorld();
        Assert.True(RunUntil(() => Logs.Contains("Config Update Finish.")));
        Assert.Equal(requests, m_Server.TotalRequests);

        var loader = ResLoader.Allocate("test");
        Assert.Contains("came from the asset server", loader.LoadSync<TextAsset>("updatenotice")!.Text, StringComparison.Ordinal);
        // Equal digests show that the downloads went to the data folder and left the package's own
        // files as they were.
        Assert.Equal(package, PackageDigests());
        // The refreshed table names 1.1.0 while the constructor set the running version to 1.0.0,
        // hence the new-version check below is true.
        Assert.Equal("1.1.0", TDAppConfigTable.GetConfigHandler(AppShell.PackageId)!.version);
        Assert.True(RemoteConfigMgr.S.CheckAppHasNewVersion());

        var view = new SceneObject("icon", withRectTransform: true);
        var image = view.AddComponent<RawImage>();
        view.AddComponent<NetImageView>().imageUrl = TDAppConfigTable.GetConfigHandler(AppShell.PackageId)!.icon;
        // The image becomes enabled once its picture has arrived, so the texture is read only
        // after this wait.
        Assert.True(RunUntil(() => image.Enabled));
        Assert.Equal(256, image.Texture!.Width);
        Assert.Equal(1, m_Server.RequestCount("/images/app_icon_match.png"));
    }

    /// <summary>
    /// Maps each file path to its SHA-256 in hex, so comparing two results catches an added or
    /// removed file as well as changed bytes. StreamingAssets is walked recursively, config only at
    /// its top level.
    /// </summary>
    private static Dictionary<string, string> PackageDigests() =>
        Directory.EnumerateFiles(Path.Combine(PackageContent, "StreamingAssets"), "*", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(PackageContent, "config")))
            .ToDictionary(f => f, f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
