using Engine.Logging;
using Engine.Loop;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Account;
using Game.Reward.Features.Tasks;
using Game.Screens.Panels;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// For unattended runs (--auto-reward STEP[,STEP...]): once the map shows and the reward account is registered,
/// runs each step as a player would, through the map's reward buttons and the pages' buttons, waits for its
/// verdict and logs "Auto reward: STEP ok" or "Auto reward: STEP failed: " with the reason. Steps: "task" claims
/// the first claimable daily task and closes its claim page once the close can be pressed; "rank" opens the coin
/// ranking through the reward entry and its hub and reads the own place once the reply is shown; "logout" goes from
/// the head button through the account page and the reward settings to the deletion page, ticks the agreement and
/// agrees, and is ok once the server holds the request.
/// </summary>
public sealed class AutoReward : IFrameSystem
{
    /// <summary>Frames a step waits for each of its answers.</summary>
    public const int VerdictFrames = 600;

    private readonly Queue<string> m_Steps;
    private string? m_Step;
    private Func<string?>? m_Stage;
    private int m_Waited;
    private string? m_Refusal;
    private bool m_Listening;

    /// <summary>Frames a headless run without a frame count allows its reward steps in all.</summary>
    public const int MaxRunFrames = 20000;

    public AutoReward(IEnumerable<string> steps)
    {
        m_Steps = new Queue<string>(steps.Where(s => s.Length > 0));
        active = this;
    }

    /// <summary>The reward steps of this run; none without the option.</summary>
    public static AutoReward? active { get; private set; }

    /// <summary>Every step has its verdict.</summary>
    public bool isDone => m_Step is null && m_Steps.Count == 0;

    public static AutoReward Parse(string? text) => new((text ?? string.Empty).Split(',', StringSplitOptions.TrimEntries));

    public void Step()
    {
        if (m_Step is null)
        {
            if (m_Steps.Count == 0 || !WorldReady())
            {
                return;
            }

            Begin(m_Steps.Dequeue());
            return;
        }

        string? verdict;
        try
        {
            verdict = m_Stage!();
        }
        catch (Exception ex)
        {
            verdict = "failed: " + ex.Message;
        }

        if (verdict is null && ++m_Waited > VerdictFrames)
        {
            verdict = "failed: no answer within " + VerdictFrames + " frames";
        }

        if (verdict is not null)
        {
            PlatformLog.Info("Auto reward: " + m_Step + " " + verdict);
            m_Step = null;
            m_Stage = null;
        }
    }

    private static bool WorldReady() =>
        LevelsMap._instance is not null && LevelManager.THIS is { gameStatus: GameState.Map }
        && CreditMgr.S is { isInited: true } && !string.IsNullOrEmpty(CreditLocalInfoMgr.current?.userId);

    private void Begin(string step)
    {
        m_Step = step;
        m_Waited = 0;
        m_Refusal = null;
        if (!m_Listening)
        {
            m_Listening = true;
            EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, (_, args) => m_Refusal = "refused with code " + (args.Length > 1 ? args[1] : "?"));
            EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, (_, _) => m_Refusal = "the reward server did not answer");
        }

        m_Stage = step switch
        {
            "task" => TaskStep(),
            "rank" => RankStep(),
            "logout" => LogoutStep(),
            _ => () => "failed: unknown step",
        };
    }

    /// <summary>Entry button, claim of the first claimable daily task, the claim page's close.</summary>
    private Func<string?> TaskStep()
    {
        var stage = 0;
        GetPropertyPanel? claim = null;
        return () =>
        {
            switch (stage)
            {
                case 0:
                    var entry = FindEntry(CreditUI.CreditTaskPanel);
                    if (entry?.m_Button is not { } button)
                    {
                        return m_Waited < VerdictFrames ? null : "failed: the map has no task button";
                    }

                    button.OnClick.Invoke();
                    stage = 1;
                    return null;
                case 1:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditTaskPanel) is not CreditTaskPanel page)
                    {
                        return null;
                    }

                    var item = page.m_DailyGroup?.items.Select(o => o.GetComponent<CreditTaskItemBase>())
                        .FirstOrDefault(i => i?.m_BtnFinish is { Interactable: true } b && b.SceneObject.ActiveInHierarchy);
                    if (item is null)
                    {
                        return "failed: no claimable daily task";
                    }

                    m_Waited = 0;
                    item.m_BtnFinish!.OnClick.Invoke();
                    stage = 2;
                    return null;
                case 2:
                    if (UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel opened)
                    {
                        claim = opened;
                        m_Waited = 0;
                        stage = 3;
                        return null;
                    }

                    return m_Refusal is null ? null : "failed: " + m_Refusal;
                case 3:
                    if (!claim!.canClose)
                    {
                        return null;
                    }

                    claim.m_BtnClose!.OnClick.Invoke();
                    m_Waited = 0;
                    stage = 4;
                    return null;
                default:
                    return UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is null ? "ok" : null;
            }
        };
    }

    /// <summary>福利 → 排行榜, the reply shown; the pages are closed again.</summary>
    private Func<string?> RankStep()
    {
        var stage = 0;
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is not CreditTopEntryPanel { m_BtnEnter: { } enter } || !enter.SceneObject.ActiveInHierarchy)
                    {
                        return null;
                    }

                    enter.OnClick.Invoke();
                    stage = 1;
                    return null;
                case 1:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) is not CreditMainPanel { m_BtnRank: { } rank })
                    {
                        return null;
                    }

                    rank.OnClick.Invoke();
                    m_Waited = 0;
                    stage = 2;
                    return null;
                default:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditRankPanel) is not CreditRankPanel page || page.repliesShown == 0)
                    {
                        return null;
                    }

                    var self = page.m_TxtSelf?.Value ?? string.Empty;
                    page.m_BtnClose?.OnClick.Invoke();
                    (UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) as CreditMainPanel)?.m_BtnBack?.OnClick.Invoke();
                    return "ok (" + self + ")";
            }
        };
    }

    /// <summary>Head → my info → settings → 注销 → tick → agree; ok once the server gives the request back.</summary>
    private Func<string?> LogoutStep()
    {
        var stage = 0;
        var asked = false;
        var wait = 0;
        var userId = CreditLocalInfoMgr.current?.userId ?? string.Empty;
        return () =>
        {
            switch (stage)
            {
                case 0:
                    var heads = new List<HeadScripts>();
                    Engine.Objects.SceneObject.FindAll(heads);
                    if (heads.FirstOrDefault(h => h.IsActiveAndEnabled)?.m_Button is not { } head)
                    {
                        return null;
                    }

                    head.OnClick.Invoke();
                    stage = 1;
                    return null;
                case 1:
                    return Press(UIMgr.S?.FindPanel(UIID.HeadPanel) is HeadPanel h ? h.m_MyInfoBtn : null, 2);
                case 2:
                    return Press(UIMgr.S?.FindPanel(CreditUI.MyInfoPanel) is MyInfoPanel i ? i.m_BtnSetting : null, 3);
                case 3:
                    return Press(UIMgr.S?.FindPanel((int)UIID.WangZhuanSettingPanel) is WangZhuan_SettingPanel s ? s.m_BtnLO : null, 4);
                case 4:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditLogoutPanel) is not CreditLogoutPanel { m_ToggleOn: { } tick, m_BtnAgree: { } agree })
                    {
                        return null;
                    }

                    tick.IsOn = true;
                    agree.OnClick.Invoke();
                    m_Waited = 0;
                    stage = 5;
                    return null;
                default:
                    // Asks the server for the stored request every 30 frames until it is there.
                    if (!asked && ++wait >= 30)
                    {
                        asked = true;
                        wait = 0;
                        CreditServerMgr.S.RetrieveUserData(CreditLogoutPanel.RequestKey, reply =>
                        {
                            asked = false;
                            if (reply.code == 0 && reply.data?.value == userId)
                            {
                                stage = 6;
                            }
                        });
                    }

                    if (stage == 6)
                    {
                        (UIMgr.S?.FindPanel((int)UIID.WangZhuanSettingPanel) as WangZhuan_SettingPanel)?.m_BtnClose?.OnClick.Invoke();
                        (UIMgr.S?.FindPanel(CreditUI.MyInfoPanel) as MyInfoPanel)?.m_BtnClose?.OnClick.Invoke();
                        return "ok";
                    }

                    return m_Refusal is null ? null : "failed: " + m_Refusal;
            }
        };

        string? Press(Engine.UI.Button? button, int next)
        {
            if (button is null || !button.SceneObject.ActiveInHierarchy)
            {
                return null;
            }

            button.OnClick.Invoke();
            stage = next;
            return null;
        }
    }

    private static CreditEntryButton? FindEntry(CreditUI page)
    {
        var buttons = new List<CreditEntryButton>();
        Engine.Objects.SceneObject.FindAll(buttons);
        return buttons.FirstOrDefault(b => b.m_PanelId == (int)page && b.IsActiveAndEnabled);
    }
}
