using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>How often one phone or TV prize row was drawn, with the row's cap and forced draws.</summary>
public sealed class CreditDrawItemData : DataDirtyHandler
{
    public int id;
    public int m_DrawNum;

    private TDCreditJackpotItem? m_Conf;

    /// <summary>The prize row; found by id on first use.</summary>
    public TDCreditJackpotItem? GetConf() => m_Conf ??= TDCreditJackpotItemTable.GetData(id);

    /// <summary>One more draw of the row, saved at once; at the cap nothing changes.</summary>
    public void AddOneTime()
    {
        if (CheckIsMax())
        {
            PlatformLog.Info("已经达到限制值了，不应该再增加");
            return;
        }

        m_DrawNum++;
        SetDataDirty();
        CreditJPInfoMgr.SaveNow();
    }

    /// <summary>Whether the row's amount drawn has reached its cap (a cap of -1 never).</summary>
    public bool CheckIsMax()
    {
        var conf = GetConf();
        if (conf is null || conf.maxAmount == -1f)
        {
            return false;
        }

        return GetCurAmount() >= conf.maxAmount - 1e-6;
    }

    /// <summary>Whether the draw with the count <paramref name="drawn"/> is the row's next forced draw.</summary>
    public bool CheckIsShotTime(int drawn)
    {
        var conf = GetConf();
        if (conf is null)
        {
            return false;
        }

        var list = conf.GetShotTimeList();
        for (var i = 0; i < list.Count; i++)
        {
            if (drawn == list[i] && m_DrawNum < i + 1)
            {
                return true;
            }

            if (list[i] > drawn)
            {
                break;
            }
        }

        return false;
    }

    /// <summary>The row's amount times the draws made.</summary>
    public double GetCurAmount() => (double)(GetConf()?.amount ?? 0f) * m_DrawNum;
}
