using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Ads;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Config.Tables;
using Game.Core.Data;
using Game.Core.Files;
using Game.Core.Settings;
using Servers.Assets;

namespace Game.Bench;

/// <summary>
/// The remote refresh on the loopback asset server from <c>StartChecker</c> to the ad data rebuilt, headless with
/// every hand-off awaited (so the frame count is exact), and the re-read of the remote and ad tables at shipped size
/// on its reading thread.
/// </summary>
[MemoryDiagnoser]
public class RemoteRefreshBench
{
    private HeadlessHost? m_Host;
    private AssetServer? m_Server;
    private int m_Frames;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-refresh-" + Environment.ProcessId);
        AppShell.ContentPath = BenchContent.Find();
        m_Server = new AssetServer();
        m_Server.Start();
        m_Host = new HeadlessHost();
        AppConfig.OverrideResUpdate(m_Server.Address, true);
        _ = FileMgr.S;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// refresh: {0} frames from StartChecker to the ad data rebuilt", m_Frames));
        m_Host?.Dispose();
        m_Server?.Stop();
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }

    /// <summary>Three tables fetched, checked and placed, the two re-read, the ad data rebuilt.</summary>
    [Benchmark]
    public int Refresh()
    {
        PreferenceStore.Current.SetString(RemoteConfigMgr.KEY_LAST_UPDATE_TIME, string.Empty);
        var before = AdsMgr.S.reInitCount;
        RemoteConfigMgr.S.StartChecker(null);
        var frames = 0;
        while (AdsMgr.S.reInitCount == before)
        {
            m_Host!.Step();
            if (++frames > 10_000)
            {
                throw new InvalidOperationException("the refresh did not end");
            }
        }

        m_Frames = frames;
        return frames;
    }

    /// <summary>The reading thread's part of the re-read: remote_config then ad_config read and parsed.</summary>
    [Benchmark]
    public int ReReadRemoteAndAdTables()
    {
        var work = TableMgr.S.CreateTableReadJobs([TDRemoteConfigTable.metaData, TDAdConfigTable.metaData], null);
        var watch = Stopwatch.StartNew();
        work.Start();
        work.Wait();
        return work.finishedCount == 2 && watch.ElapsedTicks > 0 ? 2 : throw new InvalidOperationException("not read");
    }
}
