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
using Game.Reward.Features.Account;
using Game.Reward.Features.Jackpot;
using Game.Reward.Features.Sign;
using Game.Reward.Features.Tasks;
using Game.Reward.Features.Wheel;
using Game.Reward.Features.Work;
using Game.Screens.Panels;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// For unattended runs (--auto-reward STEP[,STEP...]): once the map shows and the reward account is registered,
/// runs each step as a player would, through the map's reward buttons and the pages' buttons, waits for its
/// verdict and logs "Auto reward: STEP ok" or "Auto reward: STEP failed: " with the reason. Steps: "task" claims
/// the first claimable daily task and closes its claim page once the close can be pressed; "sign" signs today's
/// day on the sign-in page, closes its claim page, then the sign-in page; "jackpot" opens the jackpot page through the
/// reward entry and its hub, waits for its chances, draws once and closes the result, claim and jackpot pages and the
/// hub; "wheel" spins the lucky wheel once and waits for the slice's pay-out; "work" starts the shortest coin job,
/// waits for its end, collects its prize and closes the claim page; "rank" opens the coin ranking through the reward entry and its hub and reads the own
/// place once the reply is shown; "logout" goes from the head button through the account page and the reward
/// settings to the deletion page, ticks the agreement and agrees, and is ok once the server holds the request; "egg"
/// and "break" catch or break one egg and close its claim page; "redpacket" claims the first open level red packet.
/// The jackpot, egg and red-packet pages are reached through the reward entry and its hub, closed again at the end.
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
    public const int MaxRunFrames = 40000;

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
            "sign" => SignStep(),
            "jackpot" => JackpotStep(),
            "wheel" => WheelStep(),
            "work" => WorkStep(),
            "rank" => RankStep(),
            "logout" => LogoutStep(),
            _ => () => "failed: unknown step",
        };
    }

    /// <summary>Entry button, claim of the first claimable daily task, the claim page's close.</summary>
    private Func<string?> TaskStep()
    {
        var stage = 0;
        var closeClaim = ClaimPageCloser();
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (PressColumnButton(CreditUI.CreditTaskPanel, "task", out var missing))
                    {
                        stage = 1;
                    }

                    return missing;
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
                default:
                    if (closeClaim() is not { } claimed)
                    {
                        return null;
                    }

                    return claimed.Length > 0 ? claimed : "ok";
            }
        };
    }

    /// <summary>Entry button, the sign-in page's sign button while it can be pressed, the claim page's close, the page's close.</summary>
    private Func<string?> SignStep()
    {
        var stage = 0;
        CreditSignPanel? page = null;
        var closeClaim = ClaimPageCloser();
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (PressColumnButton(CreditUI.CreditSignPanel, "sign-in", out var missing))
                    {
                        stage = 1;
                    }

                    return missing;
                case 1:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditSignPanel) is not CreditSignPanel { m_Container.items.Count: > 0 } opened)
                    {
                        return null;
                    }

                    page = opened;
                    if (page.signId < 0 || page.m_BtnSign is not { Interactable: true } sign)
                    {
                        page.OnClickClose();
                        return "failed: no day to sign today";
                    }

                    m_Waited = 0;
                    sign.OnClick.Invoke();
                    stage = 2;
                    return null;
                default:
                    if (closeClaim() is not { } claimed)
                    {
                        return null;
                    }

                    if (claimed.Length > 0)
                    {
                        return claimed;
                    }

                    page!.OnClickClose();
                    return "ok";
            }
        };
    }

    /// <summary>Entry button, one spin, the slice's pay-out, the page's back.</summary>
    private Func<string?> WheelStep()
    {
        var stage = 0;
        CreditWheelPanel? page = null;
        var before = 0L;
        var amount = 0;
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (PressColumnButton(CreditUI.CreditWheelPanel, "wheel", out var missing))
                    {
                        stage = 1;
                    }

                    return missing;
                case 1:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditWheelPanel) is not CreditWheelPanel opened || opened.m_BtnWheel is null)
                    {
                        return null;
                    }

                    page = opened;
                    before = Coins();
                    opened.m_BtnWheel.OnClick.Invoke();
                    if (!opened.isWheeling)
                    {
                        return "failed: the wheel did not turn (" + (CreditLocalInfoMgr.current?.wheelData?.chance ?? 0) + " chances)";
                    }

                    m_Waited = 0;
                    stage = 2;
                    return null;
                case 2:
                    if (page!.isWheeling)
                    {
                        return null;
                    }

                    amount = Game.Config.Credit.TDCreditWheelTable.dataList[page.targetIndex].amount;
                    m_Waited = 0;
                    stage = 3;
                    return null;
                case 3:
                    var paid = Coins() - before;
                    if (amount > 0 && paid < amount)
                    {
                        return m_Refusal is null ? null : "failed: " + m_Refusal;
                    }

                    page!.OnClickBack();
                    return "ok (slice " + page.targetIndex + ", amount " + amount + ")";
                default:
                    return null;
            }
        };
    }

    /// <summary>Entry button, the shortest coin job started, its end awaited, its bubble pressed, the claim page closed.</summary>
    private Func<string?> WorkStep()
    {
        var stage = 0;
        CreditWorkPanel? page = null;
        WorkData? job = null;
        var closeClaim = ClaimPageCloser();
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (PressColumnButton(CreditUI.CreditWorkPanel, "work", out var missing))
                    {
                        stage = 1;
                    }

                    return missing;
                case 1:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditWorkPanel) is not CreditWorkPanel opened || opened.m_Group is null)
                    {
                        return null;
                    }

                    page = opened;
                    var item = opened.m_Group.items.Where(i => i.job is { Conf.rewardType: 1, protID.Length: > 0 }).OrderBy(i => i.job!.Conf!.workTime).FirstOrDefault();
                    if (item?.m_BtnGo is not { } go)
                    {
                        return "failed: no coin job";
                    }

                    job = item.job!;
                    go.OnClick.Invoke();
                    if (!job.isStart)
                    {
                        return "failed: the job did not start";
                    }

                    stage = 2;
                    return null;
                case 2:
                    // The job's length is the wait; the verdict clock starts at its end.
                    if (!job!.canCollect)
                    {
                        m_Waited = 0;
                        return null;
                    }

                    var pop = page!.pops.FirstOrDefault(p => p.IsAlive && ReferenceEquals(p.job, job));
                    if (pop?.m_BtnGet is not { } get)
                    {
                        return "failed: the finished job has no bubble";
                    }

                    get.OnClick.Invoke();
                    stage = 3;
                    return null;
                default:
                    if (closeClaim() is not { } claimed)
                    {
                        return null;
                    }

                    if (claimed.Length > 0)
                    {
                        return claimed;
                    }

                    page!.CloseSelfPanel();
                    return job!.isReward ? "ok" : "failed: the prize was not collected";
            }
        };
    }


    /// <summary>福利 → 排行榜, the reply shown; the pages are closed again.</summary>
    private Func<string?> RankStep()
    {
        var stage = 0;
        var openRank = ThroughHub(static hub => hub.m_BtnRank);
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (!openRank())
                    {
                        return null;
                    }

                    m_Waited = 0;
                    stage = 1;
                    return null;
                default:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditRankPanel) is not CreditRankPanel page || page.repliesShown == 0)
                    {
                        return null;
                    }

                    var self = page.m_TxtSelf?.Value ?? string.Empty;
                    page.m_BtnClose?.OnClick.Invoke();
                    return CloseHub("ok (" + self + ")");
            }
        };
    }

    /// <summary>
    /// The way to a page of the main reward page: the map's "福利" entry once it shows, then the hub's button once
    /// the hub is open; true on the frame the hub's button was pressed.
    /// </summary>
    private static Func<bool> ThroughHub(Func<CreditMainPanel, Engine.UI.Button?> pick)
    {
        var entered = false;
        return () =>
        {
            if (!entered)
            {
                if (UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is CreditTopEntryPanel { m_BtnEnter: { } enter } && enter.SceneObject.ActiveInHierarchy)
                {
                    enter.OnClick.Invoke();
                    entered = true;
                }
                else if (Engine.Objects.SceneObject.FindAll<Game.Match3.Spin.DailyReward>().FirstOrDefault(d => d.IsActiveAndEnabled) is { } daily)
                {
                    // The day's gems cover the map (and the entry) until they are taken, as a player takes them first.
                    daily.Ok();
                }

                return false;
            }

            if (UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) is not CreditMainPanel hub || pick(hub) is not { } button)
            {
                return false;
            }

            button.OnClick.Invoke();
            return true;
        };
    }

    /// <summary>
    /// Presses the map column's button of a page, as a player does; false while the column does not show it, with
    /// the step's failure once the wait for an answer is over.
    /// </summary>
    private bool PressColumnButton(CreditUI page, string name, out string? failure)
    {
        failure = null;
        if (FindEntry(page)?.m_Button is not { } button)
        {
            if (m_Waited >= VerdictFrames)
            {
                failure = "failed: the map has no " + name + " button";
            }

            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Closes the main reward page a step went through and gives the step's verdict.</summary>
    private static string CloseHub(string verdict)
    {
        (UIMgr.S?.FindPanel(CreditUI.CreditMainPanel) as CreditMainPanel)?.m_BtnBack?.OnClick.Invoke();
        return verdict;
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

    /// <summary>
    /// 福利 → 幸运抽奖, the day's chances, one draw, the result page's close, the claim page's close, then the
    /// jackpot page's and the hub's.
    /// </summary>
    private Func<string?> JackpotStep()
    {
        var stage = 0;
        var row = -1;
        GetPropertyPanel? claim = null;
        CreditJackpotPanel? page = null;
        var openJackpot = ThroughHub(static hub => hub.m_BtnJackpot);
        return () =>
        {
            switch (stage)
            {
                case 0:
                    if (openJackpot())
                    {
                        stage = 1;
                    }

                    return null;
                case 1:
                    page = UIMgr.S?.FindPanel(CreditUI.CreditJackpotPanel) as CreditJackpotPanel;
                    if (page is null || CreditJPInfoMgr.current is not { m_DrawCount: > 0 })
                    {
                        return null;
                    }

                    m_Waited = 0;
                    m_Refusal = null;
                    page.m_BtnDraw!.OnClick.Invoke();
                    row = page.m_DrawGroup?.rwdId ?? -1;
                    stage = 2;
                    return null;
                case 2:
                    if (UIMgr.S?.FindPanel(CreditUI.CreditJackpotPopPanel) is CreditJackpotPopPanel result && IsShown(result))
                    {
                        m_Waited = 0;
                        result.m_BtnClose!.OnClick.Invoke();
                        stage = 3;
                        return null;
                    }

                    return m_Refusal is null ? null : "failed: " + m_Refusal;
                case 3:
                    if (UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel opened)
                    {
                        claim = opened;
                        stage = 4;
                        return null;
                    }

                    return UIMgr.S?.FindPanel(CreditUI.CreditJackpotPopPanel) is null && m_Waited > 30 ? Leave() : null;
                case 4:
                    if (!claim!.canClose)
                    {
                        return null;
                    }

                    claim.m_BtnClose!.OnClick.Invoke();
                    m_Waited = 0;
                    stage = 5;
                    return null;
                default:
                    return UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is null ? Leave() : null;
            }
        };

        string Leave()
        {
            page?.m_BtnBack0?.OnClick.Invoke();
            return CloseHub("ok, row " + row);
        }
    }

    /// <summary>
    /// Closes the claim page a step's press opens, as a player does: answers null while the page has not shown (or
    /// "failed: " and the refusal that came instead), presses its close once it can be pressed, and answers the empty
    /// text once the page is gone.
    /// </summary>
    private Func<string?> ClaimPageCloser()
    {
        GetPropertyPanel? claim = null;
        var pressed = false;
        return () =>
        {
            if (claim is null)
            {
                if (UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is not GetPropertyPanel shown)
                {
                    return m_Refusal is null ? null : "failed: " + m_Refusal;
                }

                claim = shown;
                m_Waited = 0;
                return null;
            }

            if (!pressed)
            {
                if (!claim.canClose)
                {
                    return null;
                }

                claim.m_BtnClose!.OnClick.Invoke();
                m_Waited = 0;
                pressed = true;
                return null;
            }

            return UIMgr.S?.FindPanel(CreditUI.GetPropertyPanel) is null ? string.Empty : null;
        };
    }

    /// <summary>A page a player can press: opened, and drawn at least once since.</summary>
    private static bool IsShown(Game.UI.Views.AbstractPanel panel) =>
        panel.hasOpen && panel.lastOpenFrame >= 0 && panel.lastOpenFrame < Engine.Time.Clock.FrameCount;

    private static long Coins() =>
        long.TryParse(CreditLocalInfoMgr.current?.strPt, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var coins) ? coins : 0;

    /// <summary>
    /// 福利 → 抓金蛋 (or 砸金蛋), one catch (or break) on its page, the claim page's close, then the page's and the
    /// hub's close. A catch past the free tries and every break need a paid video (--ad-outcome rewarded).
    /// </summary>
    private Func<string?> EggStep(CreditUI pageId)
    {
        var stage = 0;
        var pressed = false;
        var closeClaim = ClaimPageCloser();
        var openPage = ThroughHub(hub => pageId == CreditUI.CreditBreakEggPanel ? hub.m_BtnEggBreak : hub.m_BtnEggCatch);
        return () =>
        {
            var page = UIMgr.S?.FindPanel(pageId);
            switch (stage)
            {
                case 0:
                    if (openPage())
                    {
                        stage = 1;
                    }

                    return null;
                case 1:
                    if (page is not { hasStart: true })
                    {
                        return null;
                    }

                    if (!pressed)
                    {
                        // A try that needs a video starts once the video paid: a player presses once a video is ready.
                        if (!Game.Core.Util.CustomExtensions.IsAdReady(Game.Ads.ADShowControl.RewardSlot) && m_Waited < VerdictFrames / 2)
                        {
                            return null;
                        }

                        pressed = page switch
                        {
                            CreditDrawPanel draw => Press(draw.m_BtnDraw),
                            CreditBreakEggPanel egg => Press(egg.m_BtnDraw),
                            _ => false,
                        };
                        m_Waited = 0;
                        return null;
                    }

                    var started = page switch
                    {
                        CreditDrawPanel draw => draw.isDrawing,
                        CreditBreakEggPanel egg => egg.isDrawing,
                        _ => false,
                    };
                    if (!started)
                    {
                        // The video plays its whole length before it pays.
                        if (UIMgr.S?.FindPanel(SDKUI.AdDisplayer) is not null)
                        {
                            m_Waited = 0;
                            return null;
                        }

                        if (m_Waited < VerdictFrames)
                        {
                            return null;
                        }

                        (page as CreditDrawPanel)?.OnClickClose();
                        (page as CreditBreakEggPanel)?.OnClickClose();
                        return CloseHub("failed: no draw started (no try left, or no video ready)");
                    }

                    m_Waited = 0;
                    stage = 2;
                    return null;
                case 2:
                    if (closeClaim() is not { } claimed)
                    {
                        return null;
                    }

                    if (claimed.Length > 0)
                    {
                        return claimed;
                    }

                    (page as CreditDrawPanel)?.OnClickClose();
                    (page as CreditBreakEggPanel)?.OnClickClose();
                    stage = 3;
                    return null;
                default:
                    return page is null ? CloseHub("ok") : null;
            }
        };
    }

    /// <summary>福利 → 红包, the first open slot (scrolled into view), the result page's receive, then the page's and the hub's close.</summary>
    private Func<string?> RedPacketStep()
    {
        var stage = 0;
        var level = -1;
        var openPage = ThroughHub(static hub => hub.m_BtnRedPacket);
        return () =>
        {
            var page = UIMgr.S?.FindPanel(UIID.RedPackagePanel) as RedPackagePanel;
            var list = page?.m_RedPackageLevelPanel;
            switch (stage)
            {
                case 0:
                    if (openPage())
                    {
                        stage = 1;
                    }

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
                        return CloseHub("failed: no open slot");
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
                    return page is null ? CloseHub("ok") : null;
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
