/*
 * Times page openings and a ranking update on one headless UI host that the set-up leaves warm.
 * Setup fills the current account, builds both ranking lists from one seeded generator, runs the
 * two page benchmarks once to report their cold openings, and keeps the opened ranking page in a
 * field. The page benchmarks then go through the UI manager and step the host, while the ranking
 * one calls the kept page directly with the same two lists.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Bench;

/// <summary>
/// The account pages' hot paths, warm: opening (then closing) the account page and the main reward page, built
/// fresh at every opening; and one ranking reply of 50 server and 100 remote entries merged, sorted and given to
/// the open ranking page's 50 cells.
/// </summary>
[MemoryDiagnoser]
public class RewardAccountBench
{
    private HeadlessHost? m_Host;
    private CreditRankPanel? m_Rank;
    private User_Ranking.DataReceive m_Reply = null!;
    private List<CreditRankPanel.RankData> m_Remote = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        TDCreditLanguageTable.Parse(BenchUiHost.Table("creditLanguage"));
        // The instance is discarded because constructing it is what makes
        // CreditLocalInfoMgr.current available to the next line.
        _ = new CreditLocalInfoMgr();
        var account = CreditLocalInfoMgr.current!;
        account.userId = "100042";
        account.nickname = "游客100042";
        account.inviteCode = "3HFEGM";
        account.strPt = "123456";
        m_Host.Step();

        // One seeded generator feeds both lists, the server's 50 coins first and the 100 remote
        // ones after. Building them in the other order would change the data, and dropping a
        // ToList would move the drawing of numbers into the measured call.
        var random = new Random(7);
        m_Reply = new User_Ranking.DataReceive
        {
            data = Enumerable.Range(0, 50).Select(i => new User_Ranking.RankData
            {
                id = (100000 + i).ToString(CultureInfo.InvariantCulture),
                name = "游客" + (100000 + i).ToString(CultureInfo.InvariantCulture),
                coin = random.Next(0, 1_000_000),
            }).ToList(),
        };
        m_Remote = Enumerable.Range(0, 100)
            .Select(i => new CreditRankPanel.RankData(string.Empty, "玩家" + i.ToString(CultureInfo.InvariantCulture), random.Next(0, 1_000_000).ToString(CultureInfo.InvariantCulture)))
            .ToList();

        BenchUiHost.ReportColdOpens(OpenMyInfoPanel, OpenCreditMainPanel);

        UIMgr.S!.OpenTopPanel(CreditUI.CreditRankPanel, null);
        m_Host.Step();
        m_Rank = (CreditRankPanel)UIMgr.S.FindPanel(CreditUI.CreditRankPanel)!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void OpenMyInfoPanel()
    {
        UIMgr.S!.OpenPanel((int)CreditUI.MyInfoPanel);
        UIMgr.S.ClosePanelAsUIID(CreditUI.MyInfoPanel);
        // This frame belongs to the measured time, so work that the close leaves to the next frame
        // is counted too.
        m_Host!.Step();
    }

    [Benchmark]
    public void OpenCreditMainPanel()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditMainPanel);
    }

    [Benchmark]
    public void RankingReply150() => m_Rank!.ShowRanking(m_Reply, m_Remote);
}
