using System.Globalization;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Logging;
using Game.Reward.Account;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>The account's withdrawal record: the options, today's coins per yuan and the missions withdrawn so far.</summary>
public sealed class CreditWithdrawData : DataDirtyHandler
{
    public const int DefaultRatio = 10000;

    public bool hasWithdraw;
    public int todayRatio = DefaultRatio;
    public List<CreditWithdrawItemData> lstItems = new();
    public List<string> lstRecords = new();

    /// <summary>Without stored options, one per withdrawal table row; the options join the account's change recorder; marks changed.</summary>
    public void InitAll()
    {
        lstItems ??= new List<CreditWithdrawItemData>();
        lstRecords ??= new List<string>();
        if (lstItems.Count == 0)
        {
            foreach (var row in TDCreditWithdrawTable.dataList)
            {
                lstItems.Add(new CreditWithdrawItemData
                {
                    cash = double.TryParse(row.cash, NumberStyles.Float, CultureInfo.InvariantCulture, out var cash) ? cash : 0,
                    needPt = row.needPt,
                    limit = -1,
                });
            }
        }

        foreach (var item in lstItems)
        {
            item.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
        }

        SetDataDirty();
    }

    /// <summary>
    /// Takes the server's options and ratio (price = amount × ratio, truncated), closes used-up options, sends
    /// <see cref="CreditEventID.OnCreditWithdrawInfoFetched"/>. A ratio of 0 or less is refused with one error line
    /// (the stored options and ratio stay); an option with a negative amount is skipped with a warning.
    /// </summary>
    public void UpdateNetData(int ratio, Get_Withdraw_Info.SubData data)
    {
        if (ratio <= 0)
        {
            Log.e("Withdrawal info refused: today's exchange rate " + ratio.ToString(CultureInfo.InvariantCulture) + " is not above 0; the stored options stay.");
            return;
        }

        todayRatio = ratio;
        lstItems = new List<CreditWithdrawItemData>();
        foreach (var mission in data.missions ?? [])
        {
            if (mission is null)
            {
                continue;
            }

            if (mission.amount < 0)
            {
                Log.w("Withdrawal option " + mission.id + " skipped: negative amount " + mission.amount.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var item = new CreditWithdrawItemData
            {
                cash = mission.amount,
                text = mission.text ?? string.Empty,
                desc = mission.description ?? string.Empty,
                needPt = (int)(mission.amount * ratio),
                missionId = mission.id ?? string.Empty,
                limit = mission.limit,
                close = false,
            };
            item.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
            lstItems.Add(item);
        }

        CheckLimitItems();
        EventSystem.S.Send(CreditEventID.OnCreditWithdrawInfoFetched);
        SetDataDirty();
    }

    /// <summary>Closes every open option with a limit of 1 or more that has been withdrawn that many times.</summary>
    public void CheckLimitItems()
    {
        foreach (var item in lstItems)
        {
            if (item.close || item.limit < 1)
            {
                continue;
            }

            var used = lstRecords.Count(r => r == item.missionId);
            if (used >= item.limit)
            {
                item.close = true;
            }
        }
    }

    /// <summary>Records one withdrawal of the mission and closes what is used up; marks changed.</summary>
    public void AddRecord(string missionId)
    {
        lstRecords.Add(missionId);
        CheckLimitItems();
        SetDataDirty();
    }
}
