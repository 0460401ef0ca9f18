/*
 * Keeps a hand image on a target. OnPanelOpen stores the target and offset and calls Place at
 * once; Update calls it again, and it acts only when the target's X or Y has changed. OnClose
 * stops the tween and drops the target, which makes Place return early.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.UI.Views;

namespace Game.Guide.Panels;

/// <summary>
/// The guide's pointing hand, placed on its target (plus the offset) at the open and whenever the target moves,
/// bobbing by <see cref="m_MoveToPos"/> once a second. It takes no touches.
/// </summary>
public sealed class GuideHandPanel : AbstractPanel
{
    public RectTransform? m_HandImage;
    public Vector3 m_OffsetPos;
    public Vector3 m_MoveToPos = new(0f, 15f, 0f);
    private Vector3 m_OldPos;
    private RectTransform? m_Target;

    public RectTransform? target => m_Target;

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is not { Length: > 0 })
        {
            return;
        }

        m_Target = args[0] as RectTransform;
        m_OffsetPos = args.Length > 1 && args[1] is Vector3 offset ? offset : Vector3.Zero;
        // NaN equals nothing, so the first Place moves the hand even if the target has not moved
        // since the last open.
        m_OldPos = new Vector3(float.NaN);
        Place();
    }

    protected override void OnClose()
    {
        m_HandImage?.KillTweens();
        m_Target = null;
    }

    protected override void Update() => Place();

    internal void Place()
    {
        var hand = m_HandImage;
        var target = m_Target;
        if (hand is null || target is null || !target.IsAlive)
        {
            return;
        }

        var position = target.Position;
        if (position.X == m_OldPos.X && position.Y == m_OldPos.Y)
        {
            return;
        }

        hand.Position = position;
        // The offset is in local units and must follow the line above, which would overwrite it.
        hand.LocalPosition += m_OffsetPos;
        // The old bobbing runs around the old place, so it ends before a new one starts from here.
        hand.KillTweens();
        if (m_MoveToPos != Vector3.Zero)
        {
            hand.TweenLocalMove(hand.LocalPosition + m_MoveToPos, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(hand);
        }

        m_OldPos = position;
    }
}
