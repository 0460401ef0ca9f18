using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Bench;

/// <summary>
/// The wheel and work pages, warm: opening (then closing) the lucky wheel over the shipped eight slices, and the work
/// page over the shipped four jobs with one running and one finished (two bubbles, the countdown attached).
/// </summary>
[MemoryDiagnoser]
public class WheelWorkBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        var Table = BenchUiHost.Table;
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditWheelTable.Parse(Table("creditWheel"));
        TDCreditWorkTable.Parse(Table("creditWork"));
        TDCreditWorkTable.InitAchievementServerDict();
        _ = new CreditLocalInfoMgr();
        var work = new CreditWorkInfoMgr().data!;
        var jobs = work.GetWorkItemDatas();
        jobs[3].StartWork();
        jobs[3].EndWork();
        jobs[1].StartWork();
        m_Host.Step();
        Console.WriteLine($"// wheel: {TDCreditWheelTable.count} slices; work: {jobs.Count} jobs");

        BenchUiHost.ReportColdOpens(OpenWheelPage, OpenWorkPage);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void OpenWheelPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditWheelPanel);
    }

    [Benchmark]
    public void OpenWorkPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditWorkPanel);
    }
}
