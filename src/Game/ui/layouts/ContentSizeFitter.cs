/*
 * Measures the vertical extent of the active direct children when BuildRect is called and sets the
 * object's height from it, leaving the width alone.
 */
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>The game's own fitter: its height spans its active children, plus an offset.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public float offset;

    public void BuildRect()
    {
        var top = float.MinValue;
        var bottom = float.MaxValue;
        var any = false;
        foreach (var t in Transform.Children)
        {
            if (!t.SceneObject.ActiveSelf || t is not RectTransform child)
            {
                continue;
            }

            any = true;
            var y = child.LocalPosition.Y;
            // The pivot splits the height: a child at y 0, 100 high with pivot 0.5, spans 50 to
            // -50.
            top = MathF.Max(top, y + (child.Size.Y * (1f - child.Pivot.Y)));
            bottom = MathF.Min(bottom, y - (child.Size.Y * child.Pivot.Y));
        }

        var self = UiSystem.EnsureRect(SceneObject);
        // Without active children the start values would give a meaningless height, so only the
        // offset counts.
        self.Size = new System.Numerics.Vector2(self.Size.X, any ? top - bottom + offset : offset);
    }
}
