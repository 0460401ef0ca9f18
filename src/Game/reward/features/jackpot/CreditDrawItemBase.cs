/*
 * Shows one prize row in a grid cell and, in test mode, keeps a tally for checking the draw odds.
 * Init binds the cell to its row and starts the tally at zero; the draw grid then sends the drawn
 * row's id after a draw, and each test cell rereads the saved totals in answer. Outside test mode
 * the cell stays as Init left it.
 */
using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>One cell of the draw grid: its prize's icon and text; in test mode the counts drawn.</summary>
public sealed class CreditDrawItemBase : Behaviour
{
    public Image? m_ImgIcon;
    public Text? m_TxtDes;
    public SceneObject? testRoot;
    public Text? m_TextCount;
    public Text? m_TextCurTime;
    public Text? m_TextSaveTime;

    private TDCreditJackpotItem? m_Conf;
    /// <summary>
    /// Counts draws of this row since the last Init only, unlike m_DrawNum, which is read from the
    /// jackpot data.
    /// </summary>
    private int m_CurDrawTime;

    public TDCreditJackpotItem? GetData() => m_Conf;

    public void Init(AbstractPanel panel, int rowId, bool isTest)
    {
        m_Conf = TDCreditJackpotItemTable.GetData(rowId);
        m_CurDrawTime = 0;
        // Without a row for this id the cell keeps the icon and text it already had, and
        // OnRefreshTest does nothing.
        if (m_Conf is not null)
        {
            JackpotSprites.Apply(m_ImgIcon, m_Conf.rwdIcon);
            if (m_TxtDes is not null)
            {
                m_TxtDes.Value = m_Conf.des;
            }
        }

        testRoot?.SetActive(isTest);
        if (isTest)
        {
            panel.RegisterEvent(CreditEventID.CreditRefreshDrawTestDatas, OnRefreshTest);
        }
    }

    private void OnRefreshTest(int key, params object[] args)
    {
        if (m_Conf is null || CreditJPInfoMgr.current is not { } data)
        {
            return;
        }

        // Test cells all receive the same event, so the id decides whose tally grows: a draw of
        // row 3 takes that cell from 0 to 1 and leaves the others, which still refresh their
        // totals below.
        if (args.Length > 0 && args[0] is int id && id == m_Conf.id)
        {
            m_CurDrawTime++;
        }

        // A row without a saved entry reads as 0.
        var saved = data.GetSingleDrawItemData(m_Conf.id)?.m_DrawNum ?? 0;
        // A kind not listed here keeps its earlier count texts; the tally line after the switch is
        // still written.
        switch (m_Conf.type)
        {
            case nameof(PropertyType.IphonePiece):
                // Piece totals can be fractional, so they print with two decimals and an invariant
                // point: 1.5 shows as 1.50.
                SetTest(Format("当前获得数量:{0}", data.m_PhoneChip.ToString("0.00", CultureInfo.InvariantCulture)), Format("存档数量:{0}", saved));
                break;
            case nameof(PropertyType.IphoneSuperPiece):
                SetTest(Format("当前获得数量:{0}", data.m_SuperPhoneChip.ToString("0.00", CultureInfo.InvariantCulture)), Format("存档数量:{0}", saved));
                break;
            case nameof(PropertyType.CoinBagPiece):
                // The saved line is blank because the draw grid adds bag pieces to the total
                // without raising the row's own draw counter.
                SetTest(Format("当前获得数量:{0}", data.m_TotalCoinsChip), string.Empty);
                break;
            case nameof(PropertyType.Coin):
                // Coins are not held as pieces, so both lines are cleared.
                SetTest(string.Empty, string.Empty);
                break;
        }

        if (m_TextCurTime is not null)
        {
            m_TextCurTime.Value = Format("当前抽到次数:{0}", m_CurDrawTime);
        }
    }

    private void SetTest(string count, string save)
    {
        if (m_TextCount is not null)
        {
            m_TextCount.Value = count;
        }

        if (m_TextSaveTime is not null)
        {
            m_TextSaveTime.Value = save;
        }
    }

    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
