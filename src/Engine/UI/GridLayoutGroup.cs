/*
 * Places layout children in equal cells, working on one axis per call: 0 is horizontal, 1
 * vertical. GetPreferred reports the space the grid wants, and Arrange turns each child's index
 * into a column and row and positions it. Both derive the grid's shape from the constraint. With
 * the flexible constraint the row count depends on the rect's current width, so the width has to
 * be settled before the vertical axis is measured or arranged.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>Children in cells of one size, row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Exposed] private Vector2 _cellSize = new(100f, 100f);
    [Exposed] private Vector2 _spacing;
    [Exposed] private GridCorner _startCorner;
    [Exposed] private GridAxis _startAxis;
    [Exposed] private GridConstraint _constraint;
    [Exposed] private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = value;
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => _startCorner = value;
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => _startAxis = value;
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => _constraint = value;
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // At least 1, because Arrange divides child indices by the count derived from it.
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>
    /// Cells never shrink, so the minimum equals the preferred size.
    /// </summary>
    public override float GetMin(int axis) => GetPreferred(axis);

    public override float GetPreferred(int axis)
    {
        var count = LayoutChildren.Count;
        int cells;
        if (axis == 0)
        {
            // A flexible grid asks for a roughly square shape, since its real width is not
            // consulted here: 10 children ask for 4 columns.
            cells = _constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => CeilDiv(count, _constraintCount),
                _ => (int)MathF.Ceiling(MathF.Sqrt(count)),
            };
        }
        else
        {
            cells = _constraint switch
            {
                GridConstraint.FixedRowCount => _constraintCount,
                GridConstraint.FixedColumnCount => CeilDiv(count, _constraintCount),
                _ => CeilDiv(count, FlexibleColumns()),
            };
        }

        // An empty grid may report 0 cells on an axis, but one child or more needs at least one.
        cells = Math.Max(cells, count == 0 ? 0 : 1);
        var cell = Axes.Get(_cellSize, axis);
        var spacing = Axes.Get(_spacing, axis);
        return PaddingTotal(axis) + (cells * cell) + (Math.Max(0, cells - 1) * spacing);
    }

    public override void Arrange(int axis)
    {
        var children = LayoutChildren;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = FlexibleColumns();
                rows = CeilDiv(count, columns);
                break;
        }

        // The cells really occupied, which can be fewer than the constraint allows, so that
        // alignment centres the used block. Four children in 3 fixed columns make 2 rows; filled
        // vertically, they occupy only 2 columns.
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = columns;
            actualX = Math.Clamp(columns, 1, count);
            actualY = Math.Clamp(rows, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            perMainAxis = rows;
            actualY = Math.Clamp(rows, 1, count);
            actualX = Math.Clamp(columns, 1, CeilDiv(count, perMainAxis));
        }

        var cell = Axes.Get(_cellSize, axis);
        var spacing = Axes.Get(_spacing, axis);
        var cellsOnAxis = axis == 0 ? actualX : actualY;
        var required = (cellsOnAxis * cell) + ((cellsOnAxis - 1) * spacing);
        // Space left after padding and cells is shared out by the alignment fraction; it is
        // negative when the cells overflow.
        var start = PaddingStart(axis) + ((RectSize(RectTransform, axis) - PaddingTotal(axis) - required) * AlignmentFraction(axis));
        // Relies on the numeric order of GridCorner: odd values are the right corners, and 2 and 3
        // the lower ones.
        var flip = axis == 0 ? (int)_startCorner % 2 == 1 : (int)_startCorner / 2 == 1;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            var index = axis == 0 ? x : y;
            if (flip)
            {
                // Mirrors the index within the occupied cells, so with 3 columns index 0 lands in
                // column 2.
                index = cellsOnAxis - 1 - index;
            }

            SetChildAlongAxis(children[i], axis, start + ((cell + spacing) * index), cell);
        }
    }

    private int FlexibleColumns()
    {
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // One spacing is added to the width because the last column has none after it: width 320,
        // cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing a
        // column that fits exactly.
        var columns = (int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X));
        return Math.Max(1, columns);
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
