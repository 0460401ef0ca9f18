/*
 * Runs RemoteConfigMgr against an asset server in the test process and judges it by the requests
 * made, the log, the files under the download folder and the time kept in Prefs. A test first
 * arranges the served files, faults or settings, then calls StartChecker and runs frames until the
 * finish line is logged or the ads are re-initialised. The success path stores the time and
 * re-reads tables; a failure of even one file must leave the time unset and that file's earlier
 * copy intact. The remaining tests call the manager's helpers directly, for due times, addresses,
 * versions and store links.
 */
using System.Globalization;
using System.Text;
using Engine.App;
using Engine.Loop;
using Engine.Time;
using Game.Ads;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Core.Settings;
using Game.Resources.Download;
using Game.Resources.Update;
using Game.Services;
using Game.Tests.Resources;
using Servers.Assets;

namespace Game.Tests.Config;

/// <summary>The remote table refresh against the in-process asset server, and its rules.</summary>
public sealed class RemoteRefreshTests : AssetServerTestBase
{
    private static readonly string[] Files = ["app_config.txt", "remote_config.txt", "ad_config.txt"];

    /// <summary>
    /// Three header rows and one data row. Its value 50 differs from the 40 the server delivers, so
    /// a test can tell the old copy from a fresh one.
    /// </summary>
    private const string OldRemote = "ID\t值\nstring\tstring\nId\tValue\nad_failed_wait_duration\t50\n";

    private string ConfigPath(string file) => Release + "config/" + file;

    /// <summary>
    /// Looks through the whole log, so it stays true once the line has been written.
    /// </summary>
    private bool Finished() => Logs.Contains("Config Update Finish.");

    /// <summary>
    /// A missing and an empty entry both read as null, meaning that no refresh time is stored.
    /// </summary>
    private string? Stored => Prefs.GetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, string.Empty) is { Length: > 0 } text ? text : null;

    [Fact]
    public void A_first_refresh_fetches_the_three_tables_stores_the_time_and_re_reads_two()
    {
        RemoteConfigMgr.S.StartChecker(null);
        // Waits for the ads to be re-initialised and not just for the finish line, since the
        // asserts below depend on the tables having been read again.
        Assert.True(RunUntil(() => AdsMgr.S.reInitCount > 0));

        Assert.Equal([1, 1, 1], Files.Select(f => Server.RequestCount(ConfigPath(f))));
        var order = Logs.Texts(Engine.Logging.LogKind.Info).Where(t => t.StartsWith("Update Config Success:", StringComparison.Ordinal)).ToList();
        // The expected order differs from that of Files: ad_config comes before remote_config.
        Assert.Equal(["Update Config Success:HotUpdateRes:app_config.txt", "Update Config Success:HotUpdateRes:ad_config.txt", "Update Config Success:HotUpdateRes:remote_config.txt"], order);
        // Ticks are cut down to seconds and may differ by one, as the clock can move on between
        // storing and checking.
        Assert.Equal(Clock.Now.Ticks / TimeSpan.TicksPerSecond, long.Parse(Stored!, CultureInfo.InvariantCulture) / TimeSpan.TicksPerSecond, 1.0);
        Assert.Equal(40, TDRemoteConfigTable.QueryInt("ad_failed_wait_duration", 0));
        Assert.Equal(1, AdsMgr.S.reInitCount);
        // app_config is downloaded like the others but not parsed in this run, so its table is
        // still empty.
        Assert.Equal(0, TDAppConfigTable.count);
        foreach (var file in Files)
        {
            // The server puts its own address in place of the token when it sends a file, so the
            // expected text needs the same replacement before it can match the saved one.
            var served = Encoding.UTF8.GetString(ServedBytes(ConfigPath(file))).Replace(AssetServer.AddressToken, Server.Address, StringComparison.Ordinal);
            Assert.Equal(served, File.ReadAllText(ResFolder + "config/" + file));
        }

        Assert.Empty(FilesOutsideDownloadFolders());
    }

    /// <summary>
    /// Offsets are seconds from now. Three hours is 10800, and exactly that age is not yet due
    /// while 10801 is. A time one hour ahead is tolerated, but at 86401, one second over a day, the
    /// stored time is distrusted and the refresh is due.
    /// </summary>
    [Theory]
    [InlineData(-10800L, false)]
    [InlineData(-10801L, true)]
    [InlineData(3600L, false)]
    [InlineData(86401L, true)]
    public void The_refresh_is_due_after_three_hours_or_with_a_time_far_ahead(long offsetSeconds, bool due)
    {
        Prefs.SetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, (Clock.Now.Ticks + (offsetSeconds * TimeSpan.TicksPerSecond)).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(due, RemoteConfigMgr.S.CheckNeedUpdateConfigFile());
        // Only the case more than a day ahead may warn; an ordinary overdue time is silent.
        Assert.Equal(offsetSeconds > 86400, Warnings.Any(w => w.Contains("more than a day ahead", StringComparison.Ordinal)));

        // Text that does not parse counts as no usable time, so the refresh is due.
        Prefs.SetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, "not a number");
        Assert.True(RemoteConfigMgr.S.CheckNeedUpdateConfigFile());
    }

    [Fact]
    public void A_recent_refresh_downloads_nothing_and_finishes_at_once()
    {
        // Exactly 10800 seconds old, the greatest age that still counts as recent.
        var stored = (Clock.Now.Ticks - (10800 * TimeSpan.TicksPerSecond)).ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, stored);
        var called = 0;
        RemoteConfigMgr.S.StartChecker(() => called++);

        Assert.True(Finished());
        Assert.Equal(1, called);
        // The callback has already run by now; the extra frames give a wrongly started download
        // the chance to reach the server and be counted.
        Host.RunFrames(5);
        Assert.Equal(0, Server.TotalRequests);
        Assert.Equal(stored, Stored);
    }

    /// <summary>
    /// Each row pairs a server fault with the text its download error must contain; a bar separates
    /// alternatives, as the wording for a cut connection can vary. Whatever the fault, the outcome
    /// is the same: three errors, three warnings, unchanged files, no stored time and no ad
    /// re-initialisation.
    /// </summary>
    [Theory]
    [InlineData(AssetFaultKind.Status, 404, "404")]
    [InlineData(AssetFaultKind.HtmlPage, 0, "does not begin with \"ID\"")]
    [InlineData(AssetFaultKind.CutShort, 0, "ended prematurely|reset by peer")]
    [InlineData(AssetFaultKind.FlippedBytes, 0, "not UTF-8 text")]
    [InlineData(AssetFaultKind.GzipBomb, 0, "larger than the 4194304 bytes allowed")]
    [InlineData(AssetFaultKind.HeadersThenSilence, 0, ": TimeOut")]
    [InlineData(AssetFaultKind.Trickle, 0, ": TimeOut (over the download time limit)")]
    public void A_bad_reply_keeps_every_file_and_the_stored_time(AssetFaultKind kind, int status, string cause)
    {
        foreach (var file in Files)
        {
            Directory.CreateDirectory(ResFolder + "config");
            File.WriteAllText(ResFolder + "config/" + file, OldRemote);
            Server.SetFault(ConfigPath(file), new AssetFault(kind, status));
        }

        // Taken after the old copies are written, so the later comparison shows up files that were
        // changed, added or removed.
        var before = Snapshot();
        var waits = kind is AssetFaultKind.HeadersThenSilence or AssetFaultKind.Trickle;
        var handOffTimeout = HandOffs.Timeout;
        if (waits)
        {
            // A reply that never comes is waited for once, up to the hand-off limit; then the engine clock decides.
            HandOffs.Timeout = TimeSpan.FromSeconds(0.3);
            // Short enough that the 6 second jump made for the trickling reply passes it.
            ResUpdateConfig.DOWNLOAD_TIME_LIMIT = 5f;
        }

        try
        {
            RemoteConfigMgr.S.StartChecker(null);
            Assert.True(RunUntil(() =>
            {
                // The clock jumps only while a download is in flight, so each of the three files
                // gets its own timeout.
                if (waits && WebDownloader.S!.isBusy)
                {
                    Host.AdvanceWallClock(TimeSpan.FromSeconds(kind == AssetFaultKind.Trickle ? 6 : 12));
                }

                return Finished();
            }));
        }
        finally
        {
            // The limit is shared by the tests, so it is put back even when an assert fails.
            HandOffs.Timeout = handOffTimeout;
        }

        // One hand-off error for each of the three files when the reply stalls, none for faults
        // that are reported at once.
        Assert.Equal(waits ? 3 : 0, Logs.Errors.Count(e => e.StartsWith("Hand-off 'web request GET", StringComparison.Ordinal)));

        var lines = Logs.Texts(Engine.Logging.LogKind.Info).Where(t => t.StartsWith("ResDownloader: Downloading Error:", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        // Each file must have exactly one error line, and that line must hold at least one of the
        // alternatives in cause.
        Assert.All(Files, f => Assert.Single(lines, l => l.Contains("config/" + f, StringComparison.Ordinal) && cause.Split('|').Any(c => l.Contains(c, StringComparison.Ordinal))));
        Assert.All(Files, f => Assert.Contains("Update Config Error:HotUpdateRes:" + f, Warnings));
        Assert.Equal(before, Snapshot());
        // No time was stored beforehand, and a failed refresh must not store one, so that the next
        // check is due again.
        Assert.Null(Stored);
        Assert.Equal(0, AdsMgr.S.reInitCount);
        Assert.Empty(FilesOutsideDownloadFolders());

        // The earlier copies are what the next start reads.
        Restart();
        Assert.Equal(OldRemote, Encoding.UTF8.GetString(Game.Config.Tables.TableHelper.ReadSync("config/remote_config.txt")!));
    }

    /// <summary>
    /// The flag chooses between a digest that does not match and one that is not there; both must
    /// refuse the table.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_table_cut_at_a_row_is_refused_by_its_digest_and_the_copy_in_place_stays_byte_for_byte(bool digestMissing)
    {
        Directory.CreateDirectory(ResFolder + "config");
        File.WriteAllText(ResFolder + "config/remote_config.txt", OldRemote);

        // Well-formed and served whole with its own length, but rows short: only the digest tells.
        var rows = Encoding.UTF8.GetString(ServedBytes(ConfigPath("remote_config.txt"))).Split('\n');
        // Five rows are the three header rows and two data rows. The closing line feed keeps the
        // text well-formed, and the digest file beside it is left as it was, so it still describes
        // the full table.
        Serve(ConfigPath("remote_config.txt"), Encoding.UTF8.GetBytes(string.Join('\n', rows.Take(5)) + "\n"));
        if (digestMissing)
        {
            // Without this file the server answers the digest request with 404, which the expected
            // error quotes.
            File.Delete(Path.Combine(Served, ConfigPath("remote_config.txt.sha256").TrimStart('/')));
        }

        RemoteConfigMgr.S.StartChecker(null);
        Assert.True(RunUntil(Finished));

        Assert.Equal(Encoding.UTF8.GetBytes(OldRemote), File.ReadAllBytes(ResFolder + "config/remote_config.txt"));
        var error = Assert.Single(Logs.Errors, e => e.StartsWith("RemoteConfigMgr:", StringComparison.Ordinal));
        Assert.StartsWith(digestMissing ? "RemoteConfigMgr: no digest is published for remote_config.txt (404)" : "RemoteConfigMgr: HotUpdateRes:remote_config.txt does not match the digest published beside it", error, StringComparison.Ordinal);
        Assert.Contains("Update Config Error:HotUpdateRes:remote_config.txt", Warnings);
        // One refused table is enough to withhold the time, although the others arrived.
        Assert.Null(Stored);
        // A refusal does not stop the rest of the batch: ad_config is still put in place.
        Assert.True(File.Exists(ResFolder + "config/ad_config.txt"));
    }

    [Fact]
    public void A_refused_connection_fails_each_file_and_nothing_waits()
    {
        // The port is read before the server stops, so the address below points at a port where
        // nothing listens any more.
        var port = Server.Port;
        Server.Stop();
        AppConfig.OverrideResUpdate("http://127.0.0.1:" + port);
        RemoteConfigMgr.S.StartChecker(null);

        Assert.True(RunUntil(Finished));
        Assert.Equal(3, Warnings.Count(w => w.StartsWith("Update Config Error:", StringComparison.Ordinal)));
        Assert.Null(Stored);
        // No file existed before, and a refused connection must not leave an empty or partial one.
        Assert.Empty(Snapshot());
    }

    /// <summary>
    /// An empty version drops its whole path segment and leaves no double slash. The spaces around
    /// the version and the bundle id are there to show that both are trimmed.
    /// </summary>
    [Theory]
    [InlineData(" 1.3 ", "/com.fernlake.match/1.3/config/ad_config.txt")]
    [InlineData("", "/com.fernlake.match/config/ad_config.txt")]
    public void The_address_carries_the_bundle_id_and_the_trimmed_version(string version, string path)
    {
        WriteContent("Resources/Config/AppConfig.json", $$"""{ "$type": "AppConfig", "m_ResUpdateVersion": "{{version}}" }""");
        WriteContent("Resources/Config/SDKConfig.json", """{ "$type": "SDKConfig", "bundleIDAndroid": " com.fernlake.match " }""");
        Assert.Equal(Server.Address + path, RemoteConfigMgr.S.GetAssetUrl(RemoteConfigMgr.S.GetAssetRelativePath("ad_config.txt")));
    }

    /// <summary>
    /// Each part after the first contributes its digits behind a zero: 1.2.3 gives 1.0203 and 2.10
    /// gives 2.010, which is 2.01. One unreadable part, as in 1.x, makes the whole result 0, and so
    /// does empty text. The comparison is to four decimals, enough for three one-digit parts.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1.0203f)]
    [InlineData("1.2", 1.02f)]
    [InlineData("2.10", 2.01f)]
    [InlineData("1.10", 1.01f)]
    [InlineData("7", 7f)]
    [InlineData("1.x", 0f)]
    [InlineData("", 0f)]
    public void Versions_read_as_one_number(string version, float expected)
    {
        Assert.Equal(expected, RemoteConfigMgr.SafetyParseFloat(version), 4);
    }

    /// <summary>
    /// Follows from the number form above: 2.0.1 is above 1.9, while 1.10 reads as 1.01 and does
    /// not count as newer than 1.9. An empty listing reads as 0 and is not newer.
    /// </summary>
    [Theory]
    [InlineData("2.0.1", "1.9", true)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("", "1.0", false)]
    public void The_listing_tells_a_newer_version_of_this_app(string listed, string running, bool newer)
    {
        // The running version is process-wide, so it is restored in the finally block for the
        // tests that follow.
        var version = AppShell.Version;
        AppShell.Version = running;
        try
        {
            TDAppConfigTable.Parse(Encoding.UTF8.GetBytes($"ID\t值\nstring\tstring\nId\tValue\n{AppShell.PackageId}\tAndroid\n{AppShell.PackageId}.version\t{listed}\n"));
            Assert.Equal(newer, RemoteConfigMgr.S.CheckAppHasNewVersion());
        }
        finally
        {
            AppShell.Version = version;
        }
    }

    /// <summary>
    /// A null second value means that nothing may be opened. An empty address is no error: it falls
    /// back to the store link built from the app id, whereas another scheme is refused with a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("https://fernlake.example/apps/x", "https://fernlake.example/apps/x")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", "market://details?id=com.other.app")]
    public void Only_web_addresses_of_the_listing_are_opened(string downloadUrl, string? opened)
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        TDAppConfigTable.Parse(Encoding.UTF8.GetBytes($"ID\t值\nstring\tstring\nId\tValue\ncom.other.app\tAndroid\ncom.other.app.download_android\t{downloadUrl}\n"));
        // The list is static and may hold addresses from earlier tests.
        AppShell.OpenedUrls.Clear();
        RemoteConfigMgr.S.OpenAppDownloadUrl(TDAppConfigTable.GetConfigHandler("com.other.app"));

        Assert.Equal(opened is null ? [] : [opened], AppShell.OpenedUrls);
        Assert.Equal(opened is null, Warnings.Any(w => w.Contains("is not an http or https address", StringComparison.Ordinal)));
        // The cross-promotion event is expected only with the store link, not with a web address
        // or a refusal.
        Assert.Equal(downloadUrl.Length == 0, Game.Tests.Services.RecordingAnalyticsAdapter.Events.Contains((SocialMgr.CrossPromotionEvent, "com.other.app")));
    }

    [Fact]
    public void Only_a_bare_file_name_is_taken_as_an_extra_table()
    {
        // A name with a path in it could lead outside the config folder, so it is logged as an
        // error and not queued.
        RemoteConfigMgr.S.AddExtendConfig("../secret.txt");
        RemoteConfigMgr.S.AddExtendConfig("extra.txt");
        var extra = "ID\tv\nstring\tstring\nId\tValue\nk\t1\n"u8.ToArray();
        Serve(ConfigPath("extra.txt"), extra);
        // A table is accepted only with a matching digest, so the extra one needs its own:
        // lower-case hex of the SHA-256 and a line feed.
        Serve(ConfigPath("extra.txt.sha256"), Encoding.ASCII.GetBytes(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(extra)) + "\n"));
        RemoteConfigMgr.S.StartChecker(null);

        Assert.True(RunUntil(() => AdsMgr.S.reInitCount > 0));
        Assert.Contains("RemoteConfigMgr: an extra table must be a bare file name: ../secret.txt", Logs.Errors);
        Assert.True(File.Exists(ResFolder + "config/extra.txt"));
        // Three built-in tables and extra.txt make four, each fetched together with its digest: 8
        // requests. The refused name adds none.
        Assert.Equal(8, Server.TotalRequests);
    }
}
