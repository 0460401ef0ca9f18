using Engine.UI;
using Game.Ads;
using Game.Core.Events;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Common;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// One task item of the jackpot page: the task's title and text and its button, which claims a completed task;
/// the video task's button plays a rewarded video first and shows the pause left between videos.
/// </summary>
public sealed class CreditMoreChanceItemBase : Behaviour
{
    public const string AdTag = "ActDaily";
    public const string AdPlacement = "MainReward";

    public Text? m_TitleTxt;
    public Text? m_LimitTxt;
    public Button? m_GetBtn;
    public Text? m_ButtonTxt;

    private CreditJPTaskData? M_JPdata;
    private AbstractPanel? m_Panel;
    private bool m_Registered;
    private int m_ShownPause = -1;

    /// <summary>The task shown; none when the item is hidden.</summary>
    public CreditJPTaskData? task => M_JPdata;

    public void InitData(int taskId, AbstractPanel panel)
    {
        m_Panel = panel;
        M_JPdata = taskId >= 0 ? CreditJPInfoMgr.current?.GetCreditJPTaskDatas().GetValueOrDefault(taskId) : null;
        if (M_JPdata?.GetConf() is null)
        {
            M_JPdata = null;
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        if (!m_Registered)
        {
            m_Registered = true;
            m_GetBtn?.OnClick.AddListener(OnClickGet);
            panel.RegisterEvent(CreditEventID.OnJackPotActDone, OnJackPotActDone);
            panel.RegisterEvent(CreditEventID.OnCreditTaskTrigger, OnRefresh);
            panel.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnRefresh);
            panel.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnRefresh);
        }

        UpdateUI();
    }

    /// <summary>The task is completed and not yet rewarded.</summary>
    public bool GetBtnState() => M_JPdata is { completed: true, rewarded: false };

    public void UpdateUI()
    {
        var data = M_JPdata;
        if (data is null)
        {
            return;
        }

        SetText(m_TitleTxt, data.m_title);
        SetText(m_LimitTxt, data.m_Des);
        SetUsable(GetBtnState());
        if (data is CreditJPADTaskData)
        {
            UpdateADUI();
        }
        else
        {
            SetText(m_ButtonTxt, data.rewarded ? "已领取" : "领取");
        }
    }

    /// <summary>The video task's button: "明天再来" past the day's videos, the pause left while pausing, else "领取".</summary>
    public void UpdateADUI()
    {
        var data = M_JPdata;
        if (data is null)
        {
            return;
        }

        if (!data.hasChance)
        {
            SetUsable(false);
            SetText(m_ButtonTxt, "明天再来");
            return;
        }

        if (data.completed)
        {
            SetUsable(GetBtnState());
            SetText(m_ButtonTxt, "领取");
        }
        else if (data.GetHandler() is { isPausing: true } handler)
        {
            SetUsable(false);
            if (handler.m_Count != m_ShownPause || m_ButtonTxt?.Value is "领取" or "明天再来")
            {
                m_ShownPause = handler.m_Count;
                SetText(m_ButtonTxt, handler.GetRemainTimeStr());
            }
        }
        else
        {
            SetUsable(true);
            SetText(m_ButtonTxt, "领取");
        }
    }

    /// <summary>A claim: a video first for the video task; one request at a time until its verdict.</summary>
    public void OnClickGet()
    {
        var data = M_JPdata;
        if (data is null || CreditTaskMgr.S.IsClaimPending(data.portId))
        {
            return;
        }

        if (data is CreditJPADTaskData)
        {
            if (!data.hasChance || data.GetHandler() is { isPausing: true })
            {
                return;
            }

            if (!CustomExtensions.IsAdReady(ADShowControl.RewardSlot))
            {
                FloatMessage.S.ShowMsg("视频还未准备好");
                return;
            }

            CustomExtensions.PlayAd(AdTag, _ =>
            {
                EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, CreditTaskType.CheckActAdShow);
                if (data.completed && CreditTaskMgr.S.TryBeginClaim(data.portId))
                {
                    data.RequestReward();
                }
            }, ADShowControl.RewardSlot, AdPlacement);
        }
        else if (GetBtnState() && CreditTaskMgr.S.TryBeginClaim(data.portId))
        {
            data.RequestReward();
        }

        UpdateUI();
    }

    protected override void Update()
    {
        if (M_JPdata is CreditJPADTaskData)
        {
            UpdateADUI();
        }
    }

    private void OnRefresh(int key, params object[] args) => UpdateUI();

    /// <summary>The server verified the shown task's mission: its reward, the toast, and for ids up to 35 the next task.</summary>
    private void OnJackPotActDone(int key, params object[] args)
    {
        var data = M_JPdata;
        if (data is null || args.Length == 0 || args[0]?.ToString() != data.portId)
        {
            return;
        }

        data.GetReward();
        FloatMessage.S.ShowMsg("获得" + data.m_title);
        if (data.m_Taskid <= 35 && m_Panel is not null)
        {
            InitData(data.m_Taskid + 1, m_Panel);
            return;
        }

        UpdateUI();
    }

    private void SetUsable(bool usable)
    {
        if (m_GetBtn is not null)
        {
            m_GetBtn.Interactable = usable;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }
}
