/*
 * Shows the player where to act by combining a spotlight, a pointing animation and an optional
 * tip. OnUIInit records the resting positions of hand and arrow. OnPanelOpen reads its arguments
 * in the order target, step id, method, start node, end node, then sets up the spotlight, lets
 * ShowMethod start the animation and sends the event. OnClose ends the spotlight and the looping
 * tweens.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Events;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>
/// A spotlight on a target with a pointing hand in one of three ways (a hand moving to a marker, a second hand
/// moving between two nodes, a bobbing arrow), or the spotlight alone. Sends <see cref="EventID.OnGuidePanelOpen"/>
/// with the step id when it opens.
/// </summary>
public sealed class MyGuidePanel : AbstractPanel
{
    public CircleShaderControl? m_CircleShaderControl;
    public RectTransform? m_TargetRect;
    public RectTransform? m_GuideHandBg;
    public RectTransform? m_GuideMove;
    public RectTransform? m_Hand;
    public RectTransform? m_Hand2;
    public SceneObject? m_GuideMethod1;
    public SceneObject? m_GuideMethod2;
    public RectTransform? m_Method2Start;
    public RectTransform? m_Method2End;
    public RectTransform? m_GuideMethod3;
    public RectTransform? m_GuideMove3;
    public RectTransform? m_DownArrow;
    public SceneObject? m_GuideTipsImg;
    public Text? m_GuideTipsText;
    public SceneObject? m_StarHand;
    public SceneObject? m_StarArrow;
    public GuideMethod m_GuestMethod;
    public int m_GuidestepId = -1;
    /// <summary>
    /// Resting local positions, put back at each opening with arguments, since a tween stopped
    /// midway leaves the hand or arrow off its starting point.
    /// </summary>
    private Vector3 m_HandPos;
    private Vector3 m_ArrowPos;

    protected override void OnUIInit()
    {
        m_HandPos = m_Hand?.LocalPosition ?? Vector3.Zero;
        m_ArrowPos = m_DownArrow?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // Without arguments the previous target, step id and method stay in force and the panel is
        // still set up from them.
        if (args is { Length: > 0 })
        {
            m_TargetRect = args[0] as RectTransform;
            if (m_Hand is not null)
            {
                m_Hand.LocalPosition = m_HandPos;
            }

            if (m_DownArrow is not null)
            {
                m_DownArrow.LocalPosition = m_ArrowPos;
            }

            m_GuidestepId = args.Length > 1 && args[1] is int step ? step : -1;
            // Only a boxed GuideMethod matches; a plain integer such as 2 falls back to Method1.
            m_GuestMethod = args.Length > 2 && args[2] is GuideMethod method ? method : GuideMethod.Method1;
            // Both nodes are taken together or not at all; with fewer than five arguments the
            // earlier ones remain.
            if (args.Length >= 5)
            {
                m_Method2Start = args[3] as RectTransform;
                m_Method2End = args[4] as RectTransform;
            }
        }

        if (m_GuestMethod == GuideMethod.NoBlack)
        {
            m_CircleShaderControl?.InitAsNoBlack(m_TargetRect);
        }
        else
        {
            m_CircleShaderControl?.Init(m_TargetRect);
        }

        m_GuideTipsImg?.SetActive(m_GuestMethod != GuideMethod.NoMessage);
        ShowMethod();
        // Sent last, when the step id, spotlight and pointer have been set.
        EventSystem.S.Send(EventID.OnGuidePanelOpen, m_GuidestepId);
    }

    protected override void OnClose()
    {
        m_CircleShaderControl?.EndGuide();
        // These tweens loop without end, so they have to be stopped here.
        m_Hand?.KillTweens();
        m_Hand2?.KillTweens();
        m_DownArrow?.KillTweens();
    }

    /// <summary>
    /// Shows the tip whatever the method. Call it after opening, because OnPanelOpen sets the tip's
    /// visibility again and hides it for NoMessage.
    /// </summary>
    public void LocateMyGuideTips(string text, Vector3 position)
    {
        if (m_GuideTipsImg is null)
        {
            return;
        }

        m_GuideTipsImg.SetActive(true);
        m_GuideTipsImg.Transform.LocalPosition = position;
        if (m_GuideTipsText is not null)
        {
            m_GuideTipsText.Value = text;
        }
    }

    private void ShowMethod()
    {
        // All three groups go off first, so a reopened panel doesn't keep the last method's
        // pointer. NoBlack has no case below and leaves them off.
        m_GuideMethod1?.SetActive(false);
        m_GuideMethod2?.SetActive(false);
        m_GuideMethod3?.SceneObject.SetActive(false);
        var target = m_TargetRect;
        switch (m_GuestMethod)
        {
            case GuideMethod.Method1:
            case GuideMethod.NoMessage:
                m_GuideMethod1?.SetActive(true);
                if (m_GuideHandBg is not null && target is not null)
                {
                    m_GuideHandBg.Position = target.Position;
                }

                if (m_Hand is not null && m_GuideMove is not null)
                {
                    m_Hand.KillTweens();
                    // Moves in local space, so hand and marker must share a parent space for the
                    // hand to land on the marker. Yoyo takes 0.7 s each way.
                    m_Hand.TweenLocalMove(m_GuideMove.LocalPosition, 0.7f).SetLoops(-1, LoopType.Yoyo).SetLink(m_Hand);
                }

                break;
            case GuideMethod.Method2:
                m_GuideMethod2?.SetActive(true);
                if (m_Hand2 is not null && m_Method2Start is not null && m_Method2End is not null)
                {
                    m_Hand2.KillTweens();
                    // Uses Position rather than LocalPosition, as the two nodes come from the
                    // caller and may have other parents. Both positions are read once, so nodes
                    // that move later aren't followed. Restart jumps back to the start every 1.5
                    // s.
                    m_Hand2.Position = m_Method2Start.Position;
                    m_Hand2.TweenMove(m_Method2End.Position, 1.5f).SetLoops(-1, LoopType.Restart).SetLink(m_Hand2);
                }

                break;
            case GuideMethod.Method3:
                if (m_GuideMethod3 is not null)
                {
                    m_GuideMethod3.SceneObject.SetActive(true);
                    if (target is not null)
                    {
                        // Places the whole group on the target; the arrow then bobs by its own
                        // local tween.
                        m_GuideMethod3.Position = target.Position;
                    }
                }

                if (m_DownArrow is not null && m_GuideMove3 is not null)
                {
                    m_DownArrow.KillTweens();
                    m_DownArrow.TweenLocalMove(m_GuideMove3.LocalPosition, 0.7f).SetLoops(-1, LoopType.Yoyo).SetLink(m_DownArrow);
                }

                break;
        }
    }
}
