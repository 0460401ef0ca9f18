using Engine.Logging;
using Engine.Loop;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Draw;
using Game.Reward.Features.Entry;
using Game.Reward.Features.RedPackets;
using Game.Reward.Features.Tasks;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// For unattended runs (--auto-reward STEP[,STEP...]): once the map shows and the reward account is registered,
/// runs each step as a player would, through the map's reward buttons and the pages' buttons, waits for its
/// verdict and logs "Auto reward: STEP ok" or "Auto reward: STEP failed: " with the reason. Steps: "task" claims
/// the first claimable daily task and closes its claim page once the close can be pressed; "egg" and "break" catch
/// or break one egg and close its claim page; "redpacket" claims the first open level red packet.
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
            "egg" => EggStep(CreditUI.CreditDrawPanel),
            "break" => EggStep(CreditUI.CreditBreakEggPanel),
            "redpacket" => RedPacketStep(),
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

    /// <summary>
    /// Entry button, one catch (or break) on its page, the claim page's close, then the page's close. A catch past the
    /// free tries and every break need a paid video (--ad-outcome rewarded).
    /// </summary>
    private Func<string?> EggStep(CreditUI pageId)
    {
        var stage = 0;
        GetPropertyPanel? claim = null;
        return () =>
        {
            var page = UIMgr.S?.FindPanel(pageId);
            switch (stage)
            {
                case 0:
                    if (FindEntry(pageId)?.m_Button is not { } button)
                    {
                        return m_Waited < VerdictFrames ? null : "failed: the map has no " + pageId + " button";
                    }

                    button.OnClick.Invoke();
                    stage = 1;
                    return null;
                case 1:
                    if (page is not { hasStart: true })
                    {
                        return null;
                    }

                    var started = page switch
                    {
                        CreditDrawPanel draw => Press(draw.m_BtnDraw) && draw.isDrawing,
                        CreditBreakEggPanel egg => Press(egg.m_BtnDraw) && egg.isDrawing,
                        _ => false,
                    };
                    if (!started)
                    {
                        return "failed: no draw started (no try left, or no video ready)";
                    }

                    m_Waited = 0;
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
                case 4:
                    if (UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is not null)
                    {
                        return null;
                    }

                    (page as CreditDrawPanel)?.OnClickClose();
                    (page as CreditBreakEggPanel)?.OnClickClose();
                    stage = 5;
                    return null;
                default:
                    return page is null ? "ok" : null;
            }
        };
    }

    /// <summary>The map's red-packet button, the first open slot (scrolled into view), the result page's receive, then the page's close.</summary>
    private Func<string?> RedPacketStep()
    {
        var stage = 0;
        var level = -1;
        return () =>
        {
            var page = UIMgr.S?.FindPanel(UIID.RedPackagePanel) as RedPackagePanel;
            var list = page?.m_RedPackageLevelPanel;
            switch (stage)
            {
                case 0:
                    var buttons = Engine.Objects.SceneObject.FindAll<RedPackageBtnController>();
                    if (buttons.FirstOrDefault(b => b.IsActiveAndEnabled)?.m_RedPackageBtn is not { } button)
                    {
                        return m_Waited < VerdictFrames ? null : "failed: the map has no red-packet button";
                    }

                    button.OnClick.Invoke();
                    stage = 1;
                    return null;
                case 1:
                    if (page is not { hasStart: true } || list?.m_ScrollRect is not { } scroll)
                    {
                        return null;
                    }

                    var slot = Enumerable.Range(0, list.slotCount).FirstOrDefault(i => LevelItem.GetItemState(5 * (i + 1)) == LevelItemEnum.Open, -1);
                    if (slot < 0)
                    {
                        page.OnClickClose();
                        return "failed: no open slot";
                    }

                    level = 5 * (slot + 1);
                    scroll.HorizontalNormalizedPosition = slot / (float)(list.slotCount - 1);
                    stage = 2;
                    return null;
                case 2:
                    var view = list?.m_LevelItemList.FirstOrDefault(i => i.mDRect is { } r && 5 * (r.Index + 1) == level);
                    if (view?.OpenBtn is not { } open)
                    {
                        return null;
                    }

                    m_Waited = 0;
                    open.OnClick.Invoke();
                    stage = 3;
                    return null;
                case 3:
                    if (UIMgr.S?.FindPanel(UIID.RedPackageReceivePanel) is RedPackageReceivePanel result)
                    {
                        result.m_ReceiveBtn?.OnClick.Invoke();
                        m_Waited = 0;
                        stage = 4;
                        return null;
                    }

                    return m_Refusal is null ? null : "failed: " + m_Refusal;
                case 4:
                    if (UIMgr.S?.FindPanel(UIID.RedPackageReceivePanel) is not null)
                    {
                        return null;
                    }

                    page?.OnClickClose();
                    stage = 5;
                    return null;
                default:
                    return page is null ? "ok" : null;
            }
        };
    }

    private static bool Press(Engine.UI.Button? button)
    {
        button?.OnClick.Invoke();
        return button is not null;
    }

    private static CreditEntryButton? FindEntry(CreditUI page)
    {
        var buttons = new List<CreditEntryButton>();
        Engine.Objects.SceneObject.FindAll(buttons);
        return buttons.FirstOrDefault(b => b.m_PanelId == (int)page && b.IsActiveAndEnabled);
    }
}
