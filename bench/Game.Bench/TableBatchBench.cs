using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Config.Auxiliary;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.Core.Files;
using Game.Reward.Account;

namespace Game.Bench;

/// <summary>
/// The whole start-up table batch (the 24 shipped tables): one reading thread started, every file read and parsed,
/// the thread joined. <see cref="TableBatchColdBench"/> gives the first run of a fresh process.
/// </summary>
[MemoryDiagnoser]
public class TableBatchBench
{
    private HeadlessHost? m_Host;
    private List<TDTableMetaData> m_Tables = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Host = TableBatchSetup.Start(out m_Tables);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public int StartupBatch() => TableBatchSetup.ReadBatch(m_Tables);
}

/// <summary>The same batch, measured once per fresh process (JIT and first file reads included).</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class TableBatchColdBench
{
    private HeadlessHost? m_Host;
    private List<TDTableMetaData> m_Tables = new();

    [GlobalSetup]
    public void Setup() => m_Host = TableBatchSetup.Start(out m_Tables);

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public int StartupBatch() => TableBatchSetup.ReadBatch(m_Tables);
}

internal static class TableBatchSetup
{
    public static HeadlessHost Start(out List<TDTableMetaData> tables)
    {
        PlatformLog.ConsoleEnabled = false;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-tables-" + Environment.ProcessId);
        AppShell.ContentPath = FindContent();
        var host = new HeadlessHost();
        _ = FileMgr.S;
        var framework = new List<TDTableMetaData>
        {
            TDConstTable.metaData, TDLanguageTable.GetLanguageMetaData(), TDGuideTable.metaData, TDGuideStepTable.metaData,
            TDSocialAdapterTable.metaData, TDAdConfigTable.metaData, TDAdPlacementTable.metaData, TDAppConfigTable.metaData,
            TDRemoteConfigTable.metaData, TDPurchaseTable.metaData, TDUserNameTable.metaData,
        };
        tables = CreditMgr.S!.CombineMetaData(framework);
        if (tables.Count != 24)
        {
            throw new InvalidOperationException($"expected 24 tables, got {tables.Count}");
        }

        return host;
    }

    public static int ReadBatch(List<TDTableMetaData> tables)
    {
        var work = TableMgr.S.CreateTableReadJobs(tables, null);
        work.Start();
        work.Wait();
        if (work.finishedCount != tables.Count || TDUserNameTable.count == 0)
        {
            throw new InvalidOperationException("the batch did not read every table");
        }

        return work.finishedCount;
    }

    private static string FindContent()
    {
        var env = Environment.GetEnvironmentVariable("FERNLAKE_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "config", "UserName.txt")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("content/config not found; set FERNLAKE_CONTENT");
    }
}
