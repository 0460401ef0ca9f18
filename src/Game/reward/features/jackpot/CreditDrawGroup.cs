using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// The draw grid: eight prize cells and a highlight frame that sweeps three times round the cells, then slower to
/// the drawn prize. A piece prize is paid at once; a coin prize is submitted and the draw ends with the server's
/// verdict: its verification opens the result page, a refusal or a time-out gives the chance back.
/// </summary>
public sealed class CreditDrawGroup : Behaviour
{
    public const int REWARD_TOTAL_NUM = 8;

    private static readonly WaitSeconds FastStep = new(0.05f);
    private static readonly WaitSeconds SlowStep = new(0.1f);
    private static bool s_TooManyRowsLogged;

    public Image? m_CoverImg;
    public CreditDrawItemBase[] m_RwdItemList = Array.Empty<CreditDrawItemBase>();

    private int m_RwdId = -1;
    private bool m_DrawStop = true;
    private bool m_Sweeping;
    private readonly List<CreditDrawItemBase> m_ChooseList = new(REWARD_TOTAL_NUM);
    private Action? m_Callback;
    private CreditJackpotData? m_SaveData;
    private CreditJackpotPanel? m_ParentPanel;
    private bool m_IsTest;
    private string? m_WaitingPortId;
    private Routine? m_Sweep;

    static CreditDrawGroup()
    {
        SingletonRegistry.RegisterStatic(static () => s_TooManyRowsLogged = false);
    }

    /// <summary>The prize row of the current or last draw.</summary>
    public int rwdId => m_RwdId;

    /// <summary>The mission a coin draw waits for; none otherwise.</summary>
    public string? waitingPortId => m_WaitingPortId;

    /// <summary>The cells of the last, slower pass of the current draw.</summary>
    public IReadOnlyList<CreditDrawItemBase> chooseList => m_ChooseList;

    /// <summary>The cell the highlight frame stands on; -1 while hidden.</summary>
    public int frameIndex { get; private set; } = -1;

    public bool IsDrawStop() => m_DrawStop;

    public void Init(CreditJackpotPanel panel, bool isTest)
    {
        m_ParentPanel = panel;
        m_IsTest = isTest;
        m_SaveData = CreditJPInfoMgr.current;
        panel.RegisterEvent(CreditEventID.OnJackPotActDone, AddCoinReward);
        panel.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnCreditRequestTimeout);
        panel.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnCreditRequestTimeout);
        InitItems();
        HideFrame();
    }

    private void InitItems()
    {
        var rows = TDCreditJackpotItemTable.dataList;
        if (rows.Count > m_RwdItemList.Length && !s_TooManyRowsLogged)
        {
            s_TooManyRowsLogged = true;
            PlatformLog.Error("The jackpot prize table has " + rows.Count + " rows for " + m_RwdItemList.Length + " cells; the rows beyond the cells are never drawn.");
        }

        for (var i = 0; i < rows.Count && i < m_RwdItemList.Length; i++)
        {
            m_RwdItemList[i].Init(m_ParentPanel!, i, m_IsTest);
        }
    }

    /// <summary>Starts a draw: the prize is chosen, the highlight sweeps (at once in test mode) and then the prize is paid.</summary>
    public void StartDraw(Action? callback)
    {
        m_RwdId = CreditJackpotMgr.S.GetRandomDrawId(Math.Min(m_RwdItemList.Length, TDCreditJackpotItemTable.count));
        m_DrawStop = false;
        m_ChooseList.Clear();
        var slow = ((m_RwdId + 1) % REWARD_TOTAL_NUM) - 1;
        for (var i = 0; i <= slow && i < m_RwdItemList.Length; i++)
        {
            m_ChooseList.Add(m_RwdItemList[i]);
        }

        if (callback is not null)
        {
            m_Callback = callback;
        }

        m_CoverImg?.SceneObject.SetActive(true);
        if (m_RwdId < 0 || m_RwdId >= m_RwdItemList.Length)
        {
            PlatformLog.Error("The jackpot draw found no prize to draw; the chance is given back.");
            GiveChanceBack();
            return;
        }

        if (m_IsTest)
        {
            EndDraw();
            return;
        }

        m_Sweeping = true;
        m_Sweep = StartRoutine(Sweep());
    }

    /// <summary>Runs and forgets the end-of-draw action.</summary>
    public void CallBack()
    {
        var action = m_Callback;
        m_Callback = null;
        action?.Invoke();
    }

    /// <summary>The page closes: a draw still sweeping gives its chance back.</summary>
    public void OnPanelClose()
    {
        if (m_Sweeping)
        {
            m_Sweeping = false;
            m_Sweep?.Stop();
            m_DrawStop = true;
            m_SaveData?.AddDrawnCount(1);
            m_SaveData?.SubCurrentDrawCount();
            CreditJPInfoMgr.SaveNow();
        }

        m_Callback = null;
        m_WaitingPortId = null;
    }

    private IEnumerator Sweep()
    {
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < m_RwdItemList.Length; i++)
            {
                MoveFrame(i);
                yield return FastStep;
            }
        }

        for (var i = 0; i < m_ChooseList.Count; i++)
        {
            MoveFrame(i);
            yield return SlowStep;
        }

        yield return SlowStep;
        m_Sweeping = false;
        EndDraw();
    }

    private void MoveFrame(int index)
    {
        frameIndex = index;
        if (m_CoverImg is not null && index < m_RwdItemList.Length)
        {
            m_CoverImg.Transform.LocalPosition = m_RwdItemList[index].Transform.LocalPosition;
        }
    }

    private void HideFrame()
    {
        frameIndex = -1;
        m_CoverImg?.SceneObject.SetActive(false);
    }

    private void EndDraw()
    {
        m_DrawStop = true;
        CheckAddReward();
        if (m_IsTest)
        {
            EventSystem.S.Send(CreditEventID.CreditRefreshDrawTestDatas, m_RwdId);
        }
    }

    /// <summary>Pays the drawn prize by its kind; a row of an unknown kind ends the draw with the chance given back.</summary>
    private void CheckAddReward()
    {
        var row = TDCreditJackpotItemTable.GetData(m_RwdId);
        var data = m_SaveData;
        if (row is null || data is null)
        {
            GiveChanceBack();
            return;
        }

        switch (row.type)
        {
            case nameof(PropertyType.Coin):
                m_WaitingPortId = row.portId;
                CreditServerMgr.S.MissionSubmit(row.portId, 0, 0, 1);
                return;
            case nameof(PropertyType.IphonePiece) or nameof(PropertyType.TvPiece):
                data.AddPhoneChips(row.amount);
                data.GetSingleDrawItemData(row.id)?.AddOneTime();
                break;
            case nameof(PropertyType.IphoneSuperPiece) or nameof(PropertyType.TvSuperPiece):
                data.AddSuperPhoneChips(row.amount);
                data.GetSingleDrawItemData(row.id)?.AddOneTime();
                break;
            case nameof(PropertyType.CoinBagPiece):
                data.AddCoinBagPiece(row.amount);
                break;
            default:
                PlatformLog.Error("Jackpot prize row " + row.id + " has the unknown kind \"" + row.type + "\"; the draw pays nothing and the chance is given back.");
                GiveChanceBack();
                return;
        }

        HideFrame();
        CallBack();
        UIMgr.S?.OpenTopPanel(CreditUI.CreditJackpotPopPanel, null, row.id);
    }

    /// <summary>The verified coin mission of the waiting draw: [mission id, record id].</summary>
    private void AddCoinReward(int key, params object[] args)
    {
        if (args.Length < 2 || m_WaitingPortId is null || args[0]?.ToString() != m_WaitingPortId)
        {
            return;
        }

        m_WaitingPortId = null;
        HideFrame();
        CallBack();
        UIMgr.S?.OpenTopPanel(CreditUI.CreditJackpotPopPanel, null, m_RwdId, args[0]!, args[1]!);
        if (m_IsTest)
        {
            EventSystem.S.Send(CreditEventID.CreditRefreshDrawTestDatas, m_RwdId);
        }
    }

    /// <summary>A time-out or refusal of the waiting coin mission: the chance and the draw count are given back.</summary>
    private void OnCreditRequestTimeout(int key, params object[] args)
    {
        if (m_WaitingPortId is null || args.Length == 0 || args[0]?.ToString() != m_WaitingPortId)
        {
            return;
        }

        m_WaitingPortId = null;
        GiveChanceBack();
    }

    private void GiveChanceBack()
    {
        m_DrawStop = true;
        m_SaveData?.AddDrawnCount(1);
        m_SaveData?.SubCurrentDrawCount();
        CreditJPInfoMgr.SaveNow();
        HideFrame();
        CallBack();
    }
}
