/*
 * Maps cells to evenly spaced normalised positions, which EnableAutoAdjust must set up from the
 * cell count before a snap can reach anything but 0. Awake hooks the drag events: the start of a
 * drag kills the snap and notes the pointer, and its end adds the nudge and goes through
 * Move2Target, as do Move2Next and Move2Pre.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.UI.Anim;
using Game.UI.List;

namespace Game.UI.Layouts;

/// <summary>
/// Snaps a plain scroll view to whole cells after a drag, the drag's length nudging the target (a drag to the left
/// moves forward). With one cell or none the only position is 0.
/// </summary>
public sealed class ScrollRectAutoAdjustPosition : Behaviour
{
    public const float SnapSeconds = 0.25f;

    public Layout m_Layout = Layout.Horizontal;
    public ScrollView? m_ScrollRect;
    private Tween m_AdjustTween;
    private int m_Count;
    private float m_CellPrecent;
    private Vector2 m_BeginPosition;

    public float cellPrecent => m_CellPrecent;

    protected override void Awake()
    {
        m_ScrollRect ??= SceneObject.GetComponent<ScrollView>();
        m_ScrollRect?.OnDragStarted.AddListener(OnBeginDrag);
        m_ScrollRect?.OnDragEnded.AddListener(OnEndDrag);
    }

    public void EnableAutoAdjust(int count)
    {
        m_Count = count;
        // The first cell is at 0 and the last at 1, so 5 cells make 4 steps of 0.25.
        m_CellPrecent = count > 1 ? 1f / (count - 1) : 0f;
    }

    public void Move2Target(float precent)
    {
        if (m_ScrollRect is null)
        {
            return;
        }

        // With 5 cells, 0.6 becomes 2.4, rounds to 2 and gives target 0.5. The clamp keeps a nudge
        // past either end on the first or last cell.
        var k = MathF.Round(Math.Clamp(precent, 0f, 1f) * Math.Max(0, m_Count - 1), MidpointRounding.ToEven);
        var target = m_CellPrecent * k;
        m_AdjustTween = m_Layout switch
        {
            Layout.Horizontal => m_ScrollRect.DoScrollHorizontal(target, SnapSeconds),
            Layout.Vertical => m_ScrollRect.DoScrollVertical(target, SnapSeconds),
            _ => m_AdjustTween,
        };
    }

    public void Move2Next() => Move2Target(Current + m_CellPrecent);

    public void Move2Pre() => Move2Target(Current - m_CellPrecent);

    public void OnBeginDrag(PointerEvent pointer)
    {
        // A snap left running would pull the view against the new drag.
        m_AdjustTween.Kill();
        m_AdjustTween = default;
        m_BeginPosition = pointer.Position;
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        // A drag of 100 to the left adds 0.2 to the position the view has already reached.
        var delta = m_Layout == Layout.Horizontal
            ? (m_BeginPosition.X - pointer.Position.X) * 0.002f
            : (m_BeginPosition.Y - pointer.Position.Y) * 0.001f;
        Move2Target(Current + delta);
    }

    private float Current => m_ScrollRect is null ? 0f
        : m_Layout == Layout.Horizontal ? m_ScrollRect.HorizontalNormalizedPosition : m_ScrollRect.VerticalNormalizedPosition;
}
