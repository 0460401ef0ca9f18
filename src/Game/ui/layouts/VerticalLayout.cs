/*
 * Walks the children once per BuildChild call with a cursor at the lower edge of the last placed
 * child. Build again after sizes or visibility change.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Stacks its active children downwards from its top edge, a spacing between them (none after a flat child).</summary>
public sealed class VerticalLayout : Behaviour
{
    public Vector4 pading;
    public float spacing;
    public float rebuildSmooth = 0.3f;

    public void BuildChild()
    {
        var self = UiSystem.EnsureRect(SceneObject);
        self.Pivot = new Vector2(0.5f, 1f);
        var cursor = Vector2.Zero;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.ActiveSelf || children[i] is not RectTransform child)
            {
                continue;
            }

            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            var half = child.Size.Y / 2f;
            var centre = cursor - new Vector2(0f, half);
            // The spacing goes above the child, so one without height takes none. Heights 40 and
            // 20 with spacing 10 give centres -20 and -60, and the cursor ends at -70.
            if (i != 0 && half > 0.001f)
            {
                centre.Y -= spacing;
            }

            child.AnchoredPosition = centre;
            cursor = new Vector2(cursor.X, centre.Y - half);
        }
    }
}
