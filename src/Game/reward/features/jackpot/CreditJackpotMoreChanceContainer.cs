using Game.Config.Credit;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>The jackpot page's task items: the level task of the level shown, then the video and invitation tasks.</summary>
public sealed class CreditJackpotMoreChanceContainer : Behaviour
{
    public CreditMoreChanceItemBase[] m_ChanceItemArray = Array.Empty<CreditMoreChanceItemBase>();

    private readonly List<TDCreditJPTask?> m_JPTaskList = new();

    public void Init(AbstractPanel panel)
    {
        m_JPTaskList.Clear();
        var level = CreditJPInfoMgr.current?.m_CurrentLvlDrawIndex ?? 15;
        m_JPTaskList.Add(TDCreditJPTaskTable.GetJPTaskShowByLevel(level));
        m_JPTaskList.AddRange(TDCreditJPTaskTable.GetGlobalJpTask());
        for (var i = 0; i < m_ChanceItemArray.Length; i++)
        {
            var row = i < m_JPTaskList.Count ? m_JPTaskList[i] : null;
            m_ChanceItemArray[i].InitData(row?.id ?? -1, panel);
        }
    }
}
