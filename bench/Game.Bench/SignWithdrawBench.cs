/*
 * Measures opening and closing the sign-in and withdrawal pages for an account filled without a
 * network. Setup loads the credit tables and their lookups, creates the managers, and then hands
 * the account a withdrawal reply built from the withdrawal table in place of a server's answer.
 * Both page benchmarks share the host and that account state, and they run once in the set-up to
 * report their cold openings.
 */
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
/// The sign-in and withdrawal pages, warm: opening (then closing) the sign-in page with its seven days, and the
/// withdrawal page with the server's six options and its ten sign-in days; each is built fresh at every opening.
/// </summary>
[MemoryDiagnoser]
public class SignWithdrawBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        var Table = BenchUiHost.Table;
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditTaskTable.Parse(Table("creditTask"));
        TDCreditAchievementTable.Parse(Table("creditAchievement"));
        TDCreditSignTable.Parse(Table("creditSign"));
        TDCreditWithdrawTable.Parse(Table("creditWithdraw"));
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditSignTable.InitServerDict();
        _ = new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        // Init runs after the tables and info managers exist and before the account is given its
        // points and withdrawal data.
        CreditTaskMgr.S.Init();
        var account = CreditLocalInfoMgr.current!;
        account.SetPtCount(15000);
        // Each table row becomes one mission whose id is the row's id behind a prefix, so row 3
        // gives "withdraw_3". Cash is parsed with the invariant culture because a decimal point
        // would be read differently under some system languages.
        account.withdrawData!.UpdateNetData(10000, new Get_Withdraw_Info.SubData
        {
            today_exchange_rate = 10000,
            missions = TDCreditWithdrawTable.dataList.Select(r => new Get_Withdraw_Info.MissionRecord
            {
                id = "withdraw_" + r.id,
                amount = double.Parse(r.cash, System.Globalization.CultureInfo.InvariantCulture),
                limit = 1,
            }).ToList(),
        });
        m_Host.Step();
        Console.WriteLine($"// withdrawal options: {account.withdrawData.lstItems.Count}");

        // The cold openings come after the account is filled and a frame has run, so the
        // withdrawal page already has its options at its first opening.
        BenchUiHost.ReportColdOpens(OpenSignPage, OpenWithdrawPage);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void OpenSignPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditSignPanel, frameOpen: true);
    }

    [Benchmark]
    public void OpenWithdrawPage()
    {
        BenchUiHost.OpenAndClose(m_Host!, CreditUI.CreditWithdrawPanel, frameOpen: true);
    }
}
