/*
 * Works in two steps: the pop-up is first put at the point with m_CenterVec as its pivot and
 * measured, then given a corner pivot that decides to which side it opens. Awake takes the
 * limiting rectangle from the component's own object; before that, only the screen half decides.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Places a pop-up at the pointer, opening away from the nearer screen edges and inside its parent, with a scale-in.</summary>
public sealed class PositionAdjuster : Behaviour
{
    public RectTransform? m_Root;
    public Vector2 m_Offset;
    public float m_AnimTime = 0.2f;
    public Ease m_AnimEase = Ease.OutQuint;
    public Vector2 m_CenterVec = new(0.5f, 0.5f);
    private RectTransform? m_ParentRect;

    protected override void Awake() => m_ParentRect = UiSystem.EnsureRect(SceneObject);

    public void AdjustPosition() => AdjustPosition(InputState.PointerPosition);

    /// <summary>Places the pop-up at a screen point.</summary>
    public void AdjustPosition(Vector2 screenPoint)
    {
        var root = m_Root;
        if (root is null)
        {
            return;
        }

        root.KillTweens();
        // A stopped scale-in may have left a smaller scale; without an animation this is also the
        // final one.
        root.LocalScale = Vector3.One;
        root.Pivot = m_CenterVec;
        var viewport = UiCamera.ScreenToViewport(screenPoint);
        root.Position = UiCamera.ScreenToWorld(screenPoint);
        var local = root.LocalPosition + new Vector3(m_Offset, 0f);
        local.Z = 0f;
        root.LocalPosition = local;

        var offsetMin = root.OffsetMin;
        var size = root.Size;
        // Pivot 1 opens to the left or downwards, 0 to the right or upwards.
        var pivot = new Vector2(viewport.X > 0.5f ? 1f : 0f, viewport.Y > 0.5f ? 1f : 0f);
        if (m_ParentRect is not null)
        {
            var parent = m_ParentRect.Rect;
            // With a centred pivot this is where the left edge would lie if opened leftwards: left
            // edge 50 and width 200 give -50. Beyond the parent's edge, it opens rightwards
            // instead.
            if (offsetMin.X - (size.X / 2f) < parent.X)
            {
                pivot.X = 0f;
            }

            if (offsetMin.Y - (size.Y / 2f) < parent.Y)
            {
                pivot.Y = 0f;
            }
        }

        root.Pivot = pivot;
        // Written again after the pivot change, so that the chosen corner stands at the point.
        root.LocalPosition = local;
        if (m_AnimTime > 0f)
        {
            root.LocalScale = Vector3.Zero;
            root.TweenScale(1f, m_AnimTime).SetEase(m_AnimEase).SetLink(root);
        }
    }
}
