/*
 * Places the children in one pass when BuildChild is called. Nothing in the class runs by itself,
 * so the call has to be repeated after children are added, hidden or shown.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Lays its active children out in rows of <see cref="m_Col"/> cells from its top edge.</summary>
public sealed class GrideLayout : Behaviour
{
    public Vector4 m_Pading;
    public float m_Spacing;
    public float m_RebuildSmooth = 0.3f;
    public int m_Row;
    public int m_Col;
    public Vector2 m_CellSize;

    public void BuildChild()
    {
        var children = Transform.Children;
        var cols = m_Col;
        if (m_Col == 0 || m_Row == 0)
        {
            Log.w("row or col cant be 0");
            cols = 1;
        }

        var self = UiSystem.EnsureRect(SceneObject);
        self.Pivot = new Vector2(0.5f, 1f);
        var n = 0;
        foreach (var t in children)
        {
            if (!t.SceneObject.ActiveSelf || t is not RectTransform child)
            {
                continue;
            }

            child.Pivot = new Vector2(0.5f, 0.5f);
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
            child.Size = new Vector2(child.Size.X, m_CellSize.Y);
            var w = m_CellSize.X;
            var h = m_CellSize.Y;
            // The row is centred on the middle of the top edge, and n counts placed children, so
            // hidden ones leave no gap. With 3 columns, cell width 100 and spacing 10 the centres
            // lie at -110, 0 and 110; n = 4 gives column 1 of row 1.
            child.AnchoredPosition = new Vector2(
                (-((w * cols) + (m_Spacing * (cols - 1)) - w) / 2f) + ((w + m_Spacing) * (n % cols)),
                (-h / 2f) - ((h + m_Spacing) * (n / cols)));
            n++;
        }
    }
}
