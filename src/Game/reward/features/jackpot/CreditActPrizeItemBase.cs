/*
 * Ties one row of the prize table to the pieces the player holds and to the claim for it. InitItem
 * loads both and subscribes through the panel; the events and the click then end in Refresh, which
 * recomputes the label and the button from the current jackpot data. A click sends the claim
 * through the prize data, and the reward is taken later, when OnJackPotActDone brings the same
 * port id.
 */
using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>One prize item: the pieces held toward the prize and the claim, usable from ten pieces.</summary>
public sealed class CreditActPrizeItemBase : Behaviour
{
    public const int PhonePrize = 1;
    public const int CoinBagPrize = 2;

    public Image? m_Icon;
    public Text? m_Label;
    public Button? m_RequestButton;

    private TDCreditPrize? m_Prize;
    private CreditJPPrizeData? m_Data;

    public CreditJPPrizeData? data => m_Data;

    public void InitItem(int id, AbstractPanel panel)
    {
        m_Prize = TDCreditPrizeTable.GetData(id);
        // Stays null when no jackpot data is loaded or it has no entry for this id; the code below
        // allows for that.
        m_Data = CreditJPInfoMgr.current?.GetCreditJPPrizeDatas().GetValueOrDefault(id);
        m_RequestButton?.OnClick.AddListener(OnClickRequest);
        panel.RegisterEvent(CreditEventID.OnJackPotActDone, OnJackPotActDone);
        panel.RegisterEvent(CreditEventID.OnActValueChanged, OnRefresh);
        panel.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnRefresh);
        panel.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnRefresh);
        Refresh();
    }

    /// <summary>The label with the piece count; the claim usable from the goal on, and not while a claim waits.</summary>
    public void Refresh()
    {
        if (m_Label is null || m_Prize is null || CreditJPInfoMgr.current is not { } jackpot)
        {
            return;
        }

        double count;
        switch (m_Prize.id)
        {
            case PhonePrize:
                count = jackpot.m_TotalPhoneChip;
                break;
            case CoinBagPrize:
                count = jackpot.m_TotalCoinsChip;
                break;
            default:
                // An id with no piece total of its own leaves the label and the button untouched.
                return;
        }

        // The row's title is itself the format string. The cast to float shortens what a plain {0}
        // prints: a sum of 0.30000000000000004 shows as 0.3.
        m_Label.Value = string.Format(CultureInfo.InvariantCulture, m_Prize.title, (float)count);
        if (m_RequestButton is not null)
        {
            // The goal comes from the prize data, or is 10 without it: 9.5 pieces keep the button
            // off, 10 turn it on unless a claim is waiting.
            m_RequestButton.Interactable = count >= (m_Data?.goal ?? 10) && m_Data?.IsWaiting() != true;
        }
    }

    public void OnClickRequest()
    {
        if (m_Data is null || m_Prize is null || CreditJPInfoMgr.current is not { } jackpot)
        {
            return;
        }

        m_Data.RequestAward(m_Prize.id == PhonePrize ? jackpot.m_TotalPhoneChip : jackpot.m_TotalCoinsChip);
        // Refreshed at once, so the button shows whatever waiting state the request leaves behind.
        Refresh();
    }

    private void OnRefresh(int key, params object[] args) => Refresh();

    private void OnJackPotActDone(int key, params object[] args)
    {
        // The event also reports the draw grid's coin missions, so only a matching port id takes
        // this prize's reward; any other just refreshes.
        if (m_Data is not null && args.Length > 0 && args[0]?.ToString() == m_Data.portId)
        {
            m_Data.GetReward();
        }

        Refresh();
    }
}
