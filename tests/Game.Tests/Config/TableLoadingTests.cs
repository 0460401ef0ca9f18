/*
 * Checks how table files get from disk into the static tables: through TableMgr for single
 * batches, and through the start-up step and its TableModule for the full list. Tests write their
 * files first, with CopyShippedTables or WriteTable, because the step reads whatever is present
 * when it runs. Parsing happens on another thread, so a test then advances frames through Host
 * until the callback or the module's finished flag shows the result. The rest covers failures,
 * which are logged without stopping the load, and language changes, which read the language table
 * again.
 */
using Engine.Loop;
using Engine.Time;
using Game.Config.Auxiliary;
using Game.Config.Credit;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.Core.Events;

namespace Game.Tests.Config;

public sealed class TableLoadingTests : TablesTestBase
{
    /// <summary>
    /// The smallest layout that the remote config and language tables in these tests can be read
    /// from.
    /// </summary>
    private static readonly string[] Names = { "Id", "Value" };

    /// <summary>Copies the shipped tables into the test package, but the skipped ones.</summary>
    private void CopyShippedTables(params string[] skip)
    {
        // Working on copies lets a test overwrite or leave out single tables without touching the
        // shipped files. The names in skip are bare table names such as guide.
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent, "config"), "*.txt"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!skip.Contains(name))
            {
                WriteTable(name, File.ReadAllText(file));
            }
        }
    }

    [Fact]
    public void A_headless_batch_parses_off_the_main_thread_and_is_read_whole_at_the_next_frame()
    {
        var holder = NewActor();
        // No managed thread has the id -1, so this value means that the parse has not run.
        var parseThread = -1;
        WriteTable("quick", Table(Names, new[] { "a", "b" }));
        var quick = new TDTableMetaData(
            data =>
            {
                parseThread = Environment.CurrentManagedThreadId;
                TDRemoteConfigTable.Parse(data);
            },
            "quick");
        var done = 0;
        holder.StartRoutine(TableMgr.S.ReadAll(new[] { quick }, () => done++));
        // Starting the routine returns before the batch is parsed or the callback has run; both
        // are left to the next frame.
        Assert.Equal((0, -1), (done, parseThread));

        // A single frame is enough because the host waits for work handed to other threads. The
        // next test switches that wait off.
        Host.Step();

        Assert.Equal(1, done);
        Assert.NotEqual(Environment.CurrentManagedThreadId, parseThread);
        Assert.Equal(1f, TableMgr.S.tableReadProgress);
        Assert.Equal("b", TDRemoteConfigTable.GetData("a")!.value);
    }

    [Fact]
    public void Without_the_headless_wait_the_main_thread_keeps_producing_frames_while_a_batch_parses()
    {
        // Without this, a frame would wait for the parse, while the parse waits for the gate that
        // is opened further down.
        Host.AwaitHandOffs = false;
        var holder = NewActor();
        // The gate holds the parse open for as long as the test needs, so the five frames surely
        // pass while the batch is unfinished.
        using var gate = new ManualResetEventSlim();
        var parseThread = -1;
        // It starts as true, so the later check passes only if the parse ran and recorded another
        // thread.
        var parsedOnMain = true;
        WriteTable("slow", Table(Names, new[] { "a", "b" }));
        var slow = new TDTableMetaData(
            data =>
            {
                parseThread = Environment.CurrentManagedThreadId;
                parsedOnMain = MainThreadQueue.IsMainThread;
                gate.Wait();
                TDRemoteConfigTable.Parse(data);
            },
            "slow");
        var done = 0;
        holder.StartRoutine(TableMgr.S.ReadAll(new[] { slow }, () => done++));

        var startFrame = Clock.FrameCount;
        Host.RunFrames(5);
        // Exactly five frames passed while the parse was blocked, so the main thread did not wait
        // for it. With one unfinished job the progress stays at 0.
        Assert.Equal(startFrame + 5, Clock.FrameCount);
        Assert.Equal(0, done);
        Assert.True(TableMgr.S.isLoading);
        Assert.Equal(0f, TableMgr.S.tableReadProgress);

        // The gate has to open before the wait below, or the batch could never finish.
        gate.Set();
        // The worker needs real time, not just frames, hence the short sleep while waiting.
        Assert.True(Host.RunUntil(() => done == 1, 600, realSleepMs: 1));
        Assert.False(parsedOnMain);
        Assert.NotEqual(Environment.CurrentManagedThreadId, parseThread);
        Assert.False(TableMgr.S.isLoading);
        Assert.Equal(1f, TableMgr.S.tableReadProgress);
        Assert.Equal("b", TDRemoteConfigTable.GetData("a")!.value);
    }

    [Fact]
    public void An_empty_batch_finishes_and_calls_back()
    {
        var holder = NewActor();
        var done = false;
        // With no job there is no last job to trigger the end, so the routine has to finish and
        // call back on its own.
        holder.StartRoutine(TableMgr.S.ReadAll(Array.Empty<TDTableMetaData>(), () => done = true));
        Assert.True(Host.RunUntil(() => done, 600, realSleepMs: 1));
    }

    [Fact]
    public void The_tables_step_reads_the_list_then_lays_out_constants_and_builds_the_reward_indexes()
    {
        CopyShippedTables();
        var holder = RunTablesStep();

        var module = holder.GetCom<TableModule>()!;
        Assert.True(module.isTableLoadFinish);
        Assert.Equal(24, TableConfig.preLoadTableArray.Count);
        // One success message for each of the 24 listed tables shows that none was skipped or
        // parsed twice.
        Assert.Equal(24, Logs.Messages.Count(m => m.Text.StartsWith("Parse Success TD", StringComparison.Ordinal)));
        Assert.Empty(Logs.Errors);
        Assert.Empty(Warnings);
        // This lookup and the ones below need more than parsed rows: constants must be laid out by
        // enumerator, and reward tables need their key or server id index. They fail if the step
        // leaves out a build call.
        Assert.Equal("Resources/Sounds/Music/music_map", TDConstTable.QueryString(ConstType.MUSIC_BG, ""));
        Assert.Equal(10, TDCreditConstTable.GetKeyInt("DAILY_DRAW_LIMIT"));
        Assert.Equal(3, TDCreditSignTable.GetConfByServerId("sign_3")!.id);
        Assert.Equal(0, TDCreditJackpotItemTable.GetAchievementConf("act_coin_100")!.id);
        Assert.NotNull(TDCreditWorkTable.GetWorkConf("work_cafe"));
        Assert.NotNull(TDCreditJPTaskTable.GetAchievementConf("act_level_15"));
        Assert.NotNull(TDCreditAchievementTable.GetAchievementConf("achieve_video_20"));
        Assert.NotNull(TDCreditTaskTable.GetTaskConf("daily_video_3"));
        Assert.Contains("ExecuteNode:LoadTableNode", Logs.Texts(Engine.Logging.LogKind.Info));
    }

    [Fact]
    public void A_missing_table_is_logged_and_start_up_still_finishes()
    {
        CopyShippedTables("guide");
        RunTablesStep();

        // A missing file is reported twice: once when the file is read, and again when the table
        // is parsed without data.
        Assert.Contains("Can't Find File config/guide.txt", Logs.Errors);
        AssertParseError("guide", "no data");
        Assert.Equal(0, TDGuideTable.count);
        // The failure stays with its own table, since guide_step still has rows.
        Assert.True(TDGuideStepTable.count > 0);
    }

    [Fact]
    public void A_broken_row_and_a_missing_final_line_feed_are_reported_with_file_and_line()
    {
        CopyShippedTables();
        WriteTable("guide_step", "ID\t\t\t\nint\tint\tstring\tstring\nId\tGuideID\tTrigger\tCommand\n1\t1\tT\tC\n2\t1\n3\t1\tT\tC\n");
        // The last row has no line feed after it, so just the row with key a is kept.
        WriteTable("social_adapter", "ID\t\nstring\tstring\nId\tParam1\na\t1\nb\t2");
        RunTablesStep();

        // One failed parse makes two errors, so this count allows no second failure.
        Assert.Equal(2, Logs.Errors.Count());
        AssertParseError("guide_step", "at line 5: line 5 has 2 cell(s), too few for column 'Trigger'");
        // The row before the fault stays. Row 3 comes after it and is well formed, but is never
        // read.
        Assert.Equal(new[] { 1 }, TDGuideStepTable.dataList.Select(s => s.id));
        // The shortened files lack columns that their row classes map, so those warnings are
        // filtered out before the single remaining one is checked.
        Assert.Equal(
            "Table file config/social_adapter.txt does not end with a line feed: its last line is dropped",
            Assert.Single(Warnings, w => !w.Contains(" has no column ", StringComparison.Ordinal)));
        Assert.Contains("Table social_adapter has no column Param2: its values read their defaults", Warnings);
        Assert.Equal(1, TDSocialAdapterTable.count);
    }

    [Fact]
    public void A_failing_parse_is_logged_and_counted_and_a_job_without_a_parse_routine_is_not_queued()
    {
        WriteTable("a", Table(Names, new[] { "k", "v" }));
        var throwing = new TDTableMetaData(_ => throw new InvalidOperationException("boom"), "a");
        // Three jobs are given but two are queued: one that throws, one whose file does not exist,
        // and a third without a parse routine, which is left out.
        var work = TableMgr.S.CreateTableReadJobs(new[] { throwing, TDRemoteConfigTable.metaData, new TDTableMetaData(null, "skipped") }, null);
        work.Start();
        Assert.True(work.Wait(10_000));
        Assert.True(work.IsDone);
        Assert.Equal(2, work.readMaxCount);
        // Both queued jobs fail, yet both count as finished. If a failure were not counted,
        // progress would never reach its end and the load would hang.
        Assert.Equal(2, work.finishedCount);
        AssertParseError("a", "boom");
        AssertParseError("remote_config", "no data");
    }

    /// <summary>A parse failure is two errors in a row: the table's line, then the failure text with its stack trace.</summary>
    private void AssertParseError(string file, string text)
    {
        var errors = Logs.Errors.ToList();
        var at = errors.IndexOf("Parse table error TD" + file);
        // Checking the position first makes a failure print the logged errors instead of an index
        // exception.
        Assert.True(at >= 0 && at + 1 < errors.Count, string.Join("\n", errors));
        var detail = errors[at + 1];
        Assert.StartsWith(text, detail, StringComparison.Ordinal);
        // The indented at line is the start of a .NET stack trace, so the message alone is not
        // enough.
        Assert.Contains("\n   at ", detail, StringComparison.Ordinal);
    }

    [Fact]
    public void The_language_file_of_the_current_prefix_is_preferred()
    {
        CopyShippedTables();
        WriteTable("language_en", Table(Names, new[] { "NoAds", "No video yet" }));
        WriteTable("creditLanguage_en", Table(Names, new[] { "spin_unit", "coins" }));
        // The prefix has to be set before the step runs, because the step picks the language files
        // with it.
        TableHooks.LanguagePrefix = () => "en";
        RunTablesStep();

        Assert.Equal("No video yet", TDLanguageTable.Get("NoAds"));
        Assert.Equal("coins", TDCreditLanguageTable.Get("spin_unit"));
        // The entry in the list carries the name of the chosen file, not the plain table name.
        Assert.Contains(TableConfig.preLoadTableArray, m => m.tableName == "language_en");
    }

    [Fact]
    public void A_language_change_re_reads_only_the_language_table_and_then_re_translates()
    {
        CopyShippedTables();
        WriteTable("language_xx", Table(Names, new[] { "NoAds", "xx-text" }));
        var holder = RunTablesStep();
        var module = holder.GetCom<TableModule>()!;
        var retranslated = 0;
        var finished = new List<string>();
        TableHooks.ReTranslationAll = () => retranslated++;
        // Recording both values at the moment of the event pins the order: 1 True means that the
        // texts were translated again and the module was finished before the event was sent.
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => finished.Add($"{retranslated} {module.isTableLoadFinish}"));
        // A parse publishes a new list, so finding this same object later proves that guide_step
        // was not read again.
        var guideRows = TDGuideStepTable.dataList;
        // Start-up logged a success message for every table; clearing them leaves just those of
        // the language change.
        Logs.Clear();

        TableHooks.LanguagePrefix = () => "xx";
        EventSystem.S.Send(EngineEventID.OnLanguageChange);
        Assert.True(Host.RunUntil(() => module.isTableLoadFinish, 600, realSleepMs: 1));

        Assert.Equal("xx-text", TDLanguageTable.Get("NoAds"));
        Assert.Equal(new[] { "1 True" }, finished);
        Assert.Contains("OnLanguageSwitchLoadFinish.", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Equal(new[] { "Parse Success TDLanguage" }, Logs.Messages.Where(m => m.Text.StartsWith("Parse Success", StringComparison.Ordinal)).Select(m => m.Text));
        Assert.Same(guideRows, TDGuideStepTable.dataList);

        // Back to a prefix without a file of its own: the plain language table again.
        TableHooks.LanguagePrefix = () => "fr";
        EventSystem.S.Send(EngineEventID.OnLanguageChange);
        Assert.True(Host.RunUntil(() => module.isTableLoadFinish, 600, realSleepMs: 1));
        Assert.Equal("视频还没准备好，请稍后再试", TDLanguageTable.Get("NoAds"));
        // Falling back to the plain table is a full switch too, so it sends the finish event
        // again.
        Assert.Equal(2, finished.Count);
    }

    [Fact]
    public void A_broken_language_re_read_publishes_the_rows_read_before_the_fault_and_still_finishes()
    {
        CopyShippedTables();
        WriteTable("language_xx", "ID\t\nstring\tstring\nId\tValue\nNoAds\txx\n");
        // The line of column names has one cell where the first line has two, so the parse fails
        // in the header, before any row is read.
        WriteTable("language_yy", "ID\t\nstring\tstring\nId\n");
        var holder = RunTablesStep();
        var module = holder.GetCom<TableModule>()!;

        module.SwitchLanguage("yy");
        Assert.True(Host.RunUntil(() => module.isTableLoadFinish, 600, realSleepMs: 1));
        Assert.Single(Logs.Errors, e => e.StartsWith("Parse table error TDlanguage_yy", StringComparison.Ordinal));
        // The shipped rows loaded at start-up are gone: a failed parse publishes what it read,
        // which here is nothing.
        Assert.Equal(0, TDLanguageTable.count);

        // A failed switch must not block the next one, so a good file is loaded straight after it.
        module.SwitchLanguage("xx");
        Assert.True(Host.RunUntil(() => module.isTableLoadFinish, 600, realSleepMs: 1));
        Assert.Equal("xx", TDLanguageTable.Get("NoAds"));
    }

    [Fact]
    public void The_reward_manager_appends_the_thirteen_reward_tables_in_order()
    {
        // The entry needs no parse routine, because the list is combined here and not loaded. It
        // marks that existing entries stay in front.
        var origin = new TDTableMetaData(null, "origin");
        var list = Game.Reward.Account.CreditMgr.S!.CombineMetaData(new[] { origin });
        Assert.Equal(
            new[]
            {
                "origin", "creditAchievement", "creditConst", "creditWheel", "creditWithdraw", "creditTask", "creditSign",
                "creditJackpotItem", "creditDrawRule", "creditJPTask", "creditPrize", "creditLanguage", "creditNotificator", "creditWork",
            },
            list.Select(m => m.tableName));
    }

    [Fact]
    public void Tables_that_nothing_loads_stay_empty_after_start_up()
    {
        CopyShippedTables();
        RunTablesStep();
        // Counts cannot be negative, so a sum of 0 means that each of these tables is empty.
        Assert.Equal(0, TDGuideSpeedTable.count + TDGuideStepCTable.count + TDDrawItemTable.count + TDLanguageJaTable.count + TDAchievementTable.count);
        Assert.Equal(0, TDAdNativeViewTable.count);
    }
}
