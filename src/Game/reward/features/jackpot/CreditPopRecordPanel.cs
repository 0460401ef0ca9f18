/*
 * Builds the whole record list as one string at each opening and puts it in a single text view.
 * RecordsText reads the stored withdrawal data and needs no page instance.
 */
using System.Globalization;
using System.Text;
using Engine.UI;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>The withdrawal records: one line "提现{0}元" per withdrawal, newest first, or "暂无提现记录".</summary>
public sealed class CreditPopRecordPanel : AbstractPanel
{
    public const string Empty = "暂无提现记录";

    public Button? m_BtnBack;
    public Text? m_TxtRecords;

    protected override void OnUIInit() => m_BtnBack?.OnClick.AddListener(CloseSelfPanel);

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        if (m_TxtRecords is not null)
        {
            m_TxtRecords.Value = RecordsText();
        }
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>The stored withdrawals newest first, each with its option's cash.</summary>
    public static string RecordsText()
    {
        var withdraw = CreditLocalInfoMgr.current?.withdrawData;
        // Missing account data and an empty record list give the same placeholder.
        if (withdraw is null || withdraw.lstRecords.Count == 0)
        {
            return Empty;
        }

        var text = new StringBuilder();
        // Walks from the end of the stored list, so the last entry becomes the first line.
        for (var i = withdraw.lstRecords.Count - 1; i >= 0; i--)
        {
            var missionId = withdraw.lstRecords[i];
            var option = withdraw.lstItems.Find(o => o.missionId == missionId);
            // A record holds only a mission id, so the cash comes from the option with that id. If
            // no option matches, the id itself is printed in the amount's place. The format drops
            // trailing zeros: 5 gives "5" and 0.30 gives "0.3".
            var cash = option is null ? missionId : option.cash.ToString("0.##", CultureInfo.InvariantCulture);
            // The break goes before each line except the first, so the text has no trailing line
            // break.
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.AppendFormat(CultureInfo.InvariantCulture, "提现{0}元", cash);
        }

        return text.ToString();
    }
}
