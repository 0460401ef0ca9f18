using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Jackpot;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Bench;

/// <summary>
/// The jackpot page's hot paths, warm: opening (then closing) the page, built fresh at every opening; one frame of
/// the open page while its grid sweeps (a new draw starts whenever one ends) and the video task counts down its
/// pause; and the prize choice over the shipped prize table.
/// </summary>
[MemoryDiagnoser]
public class JackpotBench
{
    private HeadlessHost? m_Host;
    private CreditJackpotPanel? m_Page;
    private CreditJackpotData m_Data = null!;

    [GlobalSetup(Targets = [nameof(OpenJackpotPage), nameof(GetRandomDrawId)])]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        var Table = BenchUiHost.Table;
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditJackpotItemTable.Parse(Table("creditJackpotItem"));
        TDCreditJPTaskTable.Parse(Table("creditJPTask"));
        TDCreditPrizeTable.Parse(Table("creditPrize"));
        _ = new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        m_Data = CreditJPInfoMgr.current!;
        m_Data.m_DrawCount = 1_000_000;
        m_Host.Step();

        var watch = Stopwatch.StartNew();
        OpenJackpotPage();
        watch.Stop();
        Console.WriteLine($"// cold OpenJackpotPage: {watch.Elapsed.TotalMilliseconds:0.000} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [GlobalSetup(Target = nameof(SweepFrame))]
    public void OpenForFrames()
    {
        Setup();
        {
            // Only piece rows keep the page free of server calls; the video task pauses from now on.
            var text = string.Join('\n', File.ReadAllLines(Path.Combine(Engine.App.AppShell.ContentPath, "config", "creditJackpotItem.txt"))
                .Select((l, i) => i < 3 || !l.Contains("\tCoin\t", StringComparison.Ordinal) ? l : l.Replace("\tCoin\t", "\tCoinBagPiece\t", StringComparison.Ordinal))) + "\n";
            TDCreditJackpotItemTable.Parse(System.Text.Encoding.UTF8.GetBytes(text));
            UIMgr.S!.OpenTopPanel(CreditUI.CreditJackpotPanel, null);
            m_Host!.Step();
            m_Page = (CreditJackpotPanel)UIMgr.S.FindPanel(CreditUI.CreditJackpotPanel)!;
            m_Data.m_ADTask?.GetHandler()?.DORunTime();
        }
    }

    [Benchmark]
    public void OpenJackpotPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditJackpotPanel);
    }

    [Benchmark]
    public void SweepFrame()
    {
        var page = m_Page!;
        if (page.m_DrawGroup!.IsDrawStop())
        {
            UIMgr.S!.ClosePanelAsUIID(CreditUI.CreditJackpotPopPanel);
            page.OnStartDraw();
        }

        m_Host!.Step();
    }

    [Benchmark]
    public int GetRandomDrawId() => CreditJackpotMgr.S.GetRandomDrawId();
}
