/*
 * Measures two reward pages and the handling of a mission list over the shipped task tables. Setup
 * parses the tables, builds the lookups on them, creates the info managers and initialises the
 * task manager, in that order, then loads the mission list from the server's data file. The page
 * benchmarks open and close through the shared UI host helper. The list benchmark sends the loaded
 * object through the event system, so what it times is the work of the subscribers.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Game.Config.Credit;
using Game.Config.Framework;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Resources.Loader;
using Game.Screens;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Bench;

/// <summary>
/// The reward tasks' hot paths, warm: opening (then closing) the claim page, built fresh at every opening, and the
/// task page over the shipped 6 daily tasks and 8 achievements; and one arrival of the reward server's 187-mission
/// list once it applies (cached, then walked).
/// </summary>
[MemoryDiagnoser]
public class RewardTaskBench
{
    private HeadlessHost? m_Host;
    private Get_Mission_Info.DataReceive m_List = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        var Table = BenchUiHost.Table;
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditTaskTable.Parse(Table("creditTask"));
        TDCreditAchievementTable.Parse(Table("creditAchievement"));
        TDCreditSignTable.Parse(Table("creditSign"));
        TDCreditWorkTable.Parse(Table("creditWork"));
        TDCreditJPTaskTable.Parse(Table("creditJPTask"));
        // Keep these after the parses above: they belong to the table classes whose rows have just
        // been loaded.
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditSignTable.InitServerDict();
        TDCreditWorkTable.InitAchievementServerDict();
        TDCreditJPTaskTable.InitAchievementServerDict();
        // The three info managers are constructed before the task manager's Init, and the first
        // one supplies the CreditLocalInfoMgr.current read below for the task counts.
        _ = new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        _ = new CreditWorkInfoMgr();
        CreditTaskMgr.S.Init();
        m_Host.Step();

        // The path climbs out of the content folder, so that folder must sit beside src; with
        // another layout the read throws and the set-up fails.
        var missions = Path.Combine(Engine.App.AppShell.ContentPath, "..", "src", "Servers", "data", "missions.json");
        m_List = new Get_Mission_Info.DataReceive
        {
            data = JsonSerializer.Deserialize<List<Get_Mission_Info.SubDataItem>>(File.ReadAllText(missions))!,
        };
        Console.WriteLine($"// mission list: {m_List.data.Count} items; tasks: {CreditLocalInfoMgr.current!.taskData!.lstCreditTasks.Count} daily, {CreditLocalInfoMgr.current.achievementData!.lstAchieves.Count} achievements");
        // Sent after Init and ahead of the first mission list, so the benchmark measures a list
        // that arrives with this configuration already announced.
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_CoinDamp);

        BenchUiHost.ReportColdOpens(OpenClaimPage, OpenTaskPage);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void OpenClaimPage()
    {
        // The leading false has to be written out because the page's own arguments follow it by
        // position.
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.GetPropertyPanel, false, PropertyType.Coin, 100, true, "daily_video_3", "rec");
    }

    [Benchmark]
    public void OpenTaskPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditTaskPanel);
    }

    /// <summary>
    /// The same list object is sent at each invocation, so apart from the first the figure is for a
    /// list that has been applied before.
    /// </summary>
    [Benchmark]
    public void ApplyMissionList() => EventSystem.S.Send(CreditEventID.OnCreditMissionInfoFetched, m_List);
}
