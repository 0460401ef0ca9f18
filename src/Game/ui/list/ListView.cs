using System.Numerics;
using Engine.UI;

namespace Game.UI.List;

/// <summary>
/// The loop list's edge rules along its axis: a row is added at the end while the view reaches past the content's
/// end and removed while the content reaches past the view's end by more than <see cref="LoopScrollRect.threshold"/>;
/// the same at the start. A grid on the content must be constrained along the list's cross axis.
/// </summary>
public sealed class ListView : LoopScrollRect
{
    protected override void Awake()
    {
        var grid = content?.SceneObject.GetComponent<GridLayoutGroup>();
        if (grid is not null)
        {
            if (isVertical && grid.Constraint != GridConstraint.FixedColumnCount)
            {
                Log.e("[Vertical Mode ListView] unsupported GridLayoutGroup constraint");
            }
            else if (!isVertical && grid.Constraint != GridConstraint.FixedRowCount)
            {
                Log.e("[Horizontal Mode ListView] unsupported GridLayoutGroup constraint");
            }
        }

        base.Awake();
    }

    protected override bool UpdateItems(Vector2 viewBounds, Vector2 contentBounds)
    {
        var changed = false;
        if (viewBounds.Y > contentBounds.Y)
        {
            var size = NewItemAtEnd();
            if (size > 0f)
            {
                threshold = MathF.Max(threshold, (size + spacing) * 1.1f);
                changed = true;
            }
        }
        else if (contentBounds.Y > viewBounds.Y + threshold && contentBounds.Y - contentBounds.X > 0f)
        {
            changed |= DeleteItemAtEnd() > 0f;
        }

        if (contentBounds.X > viewBounds.X)
        {
            var size = NewItemAtStart();
            if (size > 0f)
            {
                threshold = MathF.Max(threshold, (size + spacing) * 1.1f);
                changed = true;
            }
        }
        else if (contentBounds.X < viewBounds.X - threshold)
        {
            changed |= DeleteItemAtStart() > 0f;
        }

        return changed;
    }
}
