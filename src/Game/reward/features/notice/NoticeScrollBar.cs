using Engine.Tweens;
using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Notice;

/// <summary>
/// The notice marquee: a one-line bar that moves the operator's notices right to left, one at a time, with a long
/// pause between them. It starts 5 s after the host asks (at most three tries while no notice is there); each notice
/// runs from x 580 to minus its length times the font size, at 0.2 s a character (at least 10 s) of game time; a
/// 30 s real-time pause follows, then the next notice, round the list. A new start replaces the waiting one, and the
/// host's close stops the timers and the move.
/// </summary>
public sealed class NoticeScrollBar : Behaviour
{
    public const float StartX = 580f;
    public const float StartDelay = 5f;
    public const int StartTries = 3;
    public const float SecondsPerChar = 0.2f;
    public const float MinScrollSeconds = 10f;
    public const float PauseSeconds = 30f;

    public SceneObject? m_ScrollBarRoot;
    public Text? m_ScrollBarText;

    private string[] m_ScrollNoticeStr = Array.Empty<string>();
    private bool m_IsLastMsgComplete = true;
    private int m_CurNoticeIndex;
    private int m_NoticeFetchTimeId;
    private int m_NoticeScrollTimeId;
    private AbstractPanel? m_ParentPanel;
    private Tween m_Move;
    private bool m_Registered;

    /// <summary>The notices in use.</summary>
    public IReadOnlyList<string> notices => m_ScrollNoticeStr;

    /// <summary>Index of the next notice to show.</summary>
    public int curNoticeIndex => m_CurNoticeIndex;

    /// <summary>A notice is moving across the bar.</summary>
    public bool isMoving => m_Move.IsActive;

    public bool isLastMsgComplete => m_IsLastMsgComplete;

    /// <summary>
    /// Remembers the host and listens to the notice fetches: through the host's page listeners (removed when it
    /// closes), or without a host on the event bus for the rest of the run.
    /// </summary>
    public void Init(AbstractPanel? _panel)
    {
        m_ParentPanel = _panel;
        if (_panel is not null)
        {
            // Page listeners go when the page closes; the host registers again at each opening through UpdateUI.
            m_Registered = false;
            return;
        }

        if (!m_Registered)
        {
            m_Registered = true;
            EventSystem.S.Register(CreditEventID.OnCreditRemoteConfFetched_Notice, UpdateNoticeStates);
        }
    }

    /// <summary>Shows the notices fetched before; the host calls it when it opens.</summary>
    public void UpdateUI()
    {
        if (m_ParentPanel is not null)
        {
            m_ParentPanel.RegisterEvent(CreditEventID.OnCreditRemoteConfFetched_Notice, UpdateNoticeStates);
        }

        UpdateNoticeStates(0);
    }

    /// <summary>Takes the handler's notices and starts the cycle; without notices the bar hides.</summary>
    public void UpdateNoticeStates(int key, params object[] args) => SetNotices(CreditRemoteConfMgr.S.noticeHandler.noticeStrArr);

    /// <summary>Takes these notices and starts the cycle; none hide the bar.</summary>
    public void SetNotices(IReadOnlyList<string>? list)
    {
        if (list is null || list.Count == 0)
        {
            m_ScrollBarRoot?.SetActive(false);
            return;
        }

        m_ScrollNoticeStr = list.ToArray();
        ScrollNoticStart();
    }

    /// <summary>A real-time timer every 5 s, at most three firings; the first firing with notices shows one. It replaces a waiting start.</summary>
    public void ScrollNoticStart()
    {
        CancelTimer(ref m_NoticeFetchTimeId);
        m_NoticeFetchTimeId = Timer.S?.Post2Really(_ =>
        {
            if (m_ScrollNoticeStr.Length > 0 && IsAlive)
            {
                CancelTimer(ref m_NoticeFetchTimeId);
                ScrollNoticShowOneMsg();
            }
        }, StartDelay, StartTries) ?? 0;
    }

    /// <summary>Moves the next notice across the bar, then pauses.</summary>
    public void ScrollNoticShowOneMsg()
    {
        if (m_ScrollBarText is null || m_ScrollNoticeStr.Length == 0)
        {
            return;
        }

        m_CurNoticeIndex = Wrap(m_CurNoticeIndex, m_ScrollNoticeStr.Length);
        var notice = m_ScrollNoticeStr[m_CurNoticeIndex] ?? string.Empty;
        m_CurNoticeIndex = Wrap(m_CurNoticeIndex + 1, m_ScrollNoticeStr.Length);
        m_ScrollBarText.Value = notice;
        var text = m_ScrollBarText.Transform;
        text.LocalPosition = text.LocalPosition with { X = StartX };
        var (target, duration) = ScrollOf(notice.Length, m_ScrollBarText.FontSize);
        m_Move.Kill();
        m_IsLastMsgComplete = false;
        m_Move = text.TweenLocalMoveX(target, duration).SetLink(SceneObject).OnComplete(OnMoveComplete);
        m_ScrollBarRoot?.SetActive(true);
    }

    /// <summary>Cancels a held pause, then shows the next notice after <paramref name="_waitTime"/> real seconds.</summary>
    public void ScrollNoticWaitToShowOneMsg(float _waitTime)
    {
        CancelTimer(ref m_NoticeScrollTimeId);
        m_NoticeScrollTimeId = Timer.S?.Post2Really(_ =>
        {
            CancelTimer(ref m_NoticeScrollTimeId);
            if (IsAlive)
            {
                ScrollNoticShowOneMsg();
            }
        }, _waitTime) ?? 0;
    }

    /// <summary>The host went away: no timer fires and nothing moves any more; the bar hides.</summary>
    public void Stop()
    {
        CancelTimer(ref m_NoticeFetchTimeId);
        CancelTimer(ref m_NoticeScrollTimeId);
        m_Move.Kill();
        m_IsLastMsgComplete = true;
        m_ScrollBarRoot?.SetActive(false);
    }

    /// <summary>A notice's end x and move seconds: −(characters × font size) over max(characters × 0.2, 10) s.</summary>
    public static (float TargetX, float Seconds) ScrollOf(int characters, float fontSize) =>
        (-(characters * fontSize), MathF.Max(characters * SecondsPerChar, MinScrollSeconds));

    protected override void OnDestroy() => Stop();

    private void OnMoveComplete()
    {
        m_IsLastMsgComplete = true;
        if (m_ScrollBarText is not null)
        {
            var text = m_ScrollBarText.Transform;
            text.LocalPosition = text.LocalPosition with { X = StartX };
        }

        m_ScrollBarRoot?.SetActive(false);
        ScrollNoticWaitToShowOneMsg(PauseSeconds);
    }

    private static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private static void CancelTimer(ref int id)
    {
        if (id > 0)
        {
            Timer.S?.Cancel(id);
        }

        id = 0;
    }
}
