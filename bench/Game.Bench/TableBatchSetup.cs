/*
 * Prepares and runs the start-up table read for the two table batch benchmarks. Start sets the
 * paths, boots the host, touches the file services and returns the list of tables; the caller owns
 * the host and disposes it. ReadBatch then takes that list, runs one read job over it and checks
 * the outcome. Both throw when the batch is not the expected one, so a wrong set of tables yields
 * no timing.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Config.Auxiliary;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.Core.Files;
using Game.Reward.Account;

namespace Game.Bench;

/// <summary>Boots a headless host with the shipped content and lists the start-up batch's 24 tables.</summary>
internal static class TableBatchSetup
{
    public static HeadlessHost Start(out List<TDTableMetaData> tables)
    {
        PlatformLog.ConsoleEnabled = false;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-tables-" + Environment.ProcessId);
        AppShell.ContentPath = FindContent();
        var host = new HeadlessHost();
        // Reading the property creates the file manager here, ahead of the reading thread and
        // outside the measurement.
        _ = FileMgr.S;

        // The start-up has its folders by the time it reads the tables.
        _ = FilePath.streamingAssetsPath;
        var framework = new List<TDTableMetaData>
        {
            TDConstTable.metaData, TDLanguageTable.GetLanguageMetaData(), TDGuideTable.metaData, TDGuideStepTable.metaData,
            TDSocialAdapterTable.metaData, TDAdConfigTable.metaData, TDAdPlacementTable.metaData, TDAppConfigTable.metaData,
            TDRemoteConfigTable.metaData, TDPurchaseTable.metaData, TDUserNameTable.metaData,
        };
        tables = CreditMgr.S!.CombineMetaData(framework);
        // The list above holds 11 tables, so the reward side has to bring 13 more. Adding or
        // removing a start-up table means changing this number and the texts that mention it.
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
        // The job count shows that the jobs finished; the user name row count also shows that rows
        // were really loaded.
        if (work.finishedCount != tables.Count || TDUserNameTable.count == 0)
        {
            throw new InvalidOperationException("the batch did not read every table");
        }

        return work.finishedCount;
    }

    private static string FindContent()
    {
        // A set variable is returned as it stands; the marker file is looked for in the search
        // below.
        var env = Environment.GetEnvironmentVariable("FERNLAKE_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }

        // Climbs from the program's folder to the root, then does the same from the working
        // directory; the first match wins. From repo/bench/bin it tries repo/bench/bin/content,
        // repo/bench/content, then repo/content. Asking for config/UserName.txt avoids stopping at
        // some other folder called content.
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
