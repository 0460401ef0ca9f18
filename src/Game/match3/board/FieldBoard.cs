using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Game.Match3.Level;

namespace Game.Match3.Board;

/// <summary>
/// One playing board, the grid of squares of one sub-level laid out in world space: the cell of column c and
/// row r lies at <see cref="firstSquarePosition"/> + (1.2 × c, −1.2 × r); columns grow to the right, rows downward.
/// </summary>
public sealed class FieldBoard : Behaviour
{
    public const string PivotName = "Pivot";

    public Template? squareTemplate;

    public Sprite? squareSprite1;

    public float squareWidth = 1.2f;

    public float squareHeight = 1.2f;

    /// <summary>Local position of the cell in row 0, column 0.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>The squares row by row: row r, column c is element <c>maxCols × r + c</c>.</summary>
    public Square?[] squaresArray = [];

    /// <summary>The sub-level this board shows.</summary>
    public FieldData? fieldData;

    /// <summary>The child at the centre of the squares.</summary>
    public SceneObject? pivot;

    public int enterPoints;

    public Transform GameField => Transform;

    private int Cols => fieldData?.maxCols ?? 0;

    private int Rows => fieldData?.maxRows ?? 0;

    /// <summary>Builds the board: places its pivot at the centre of the cells and lifts the pivot to height 0.</summary>
    public void CreateField()
    {
        SetPivot();
        SetPosY(0f);
    }

    /// <summary>Makes the child "Pivot" at <see cref="GetCenter"/>.</summary>
    public void SetPivot()
    {
        if (pivot is null || !pivot.IsAlive)
        {
            pivot = new SceneObject(PivotName);
            pivot.Transform.SetParent(Transform, false);
        }

        var center = GetCenter();
        pivot.Transform.Position = new Vector3(center, 0f);
    }

    /// <summary>The world point halfway between the outermost cells.</summary>
    public Vector2 GetCenter()
    {
        var first = CellWorldPosition(0, 0);
        var last = CellWorldPosition(Math.Max(Cols - 1, 0), Math.Max(Rows - 1, 0));
        return (first + last) / 2f;
    }

    /// <summary>The pivot's world position; (0, 0) without a pivot.</summary>
    public Vector2 GetPosition() => pivot is not null && pivot.IsAlive ? new Vector2(pivot.Transform.Position.X, pivot.Transform.Position.Y) : Vector2.Zero;

    /// <summary>Moves the board vertically so that its pivot lies at height <paramref name="y"/>, with z 0.</summary>
    public void SetPosY(float y)
    {
        var position = Transform.Position;
        var pivotY = pivot is not null && pivot.IsAlive ? pivot.Transform.Position.Y : position.Y;
        Transform.Position = new Vector3(position.X, y + position.Y - pivotY, 0f);
    }

    /// <summary>The rectangle from the top-left cell to the bottom-right cell, in world units.</summary>
    public RectF GetFieldRect()
    {
        var first = CellWorldPosition(0, 0);
        var last = CellWorldPosition(Math.Max(Cols - 1, 0), Math.Max(Rows - 1, 0));
        return new RectF(first.X, first.Y, last.X - first.X, first.Y - last.Y);
    }

    /// <summary>The world position of the cell of column <paramref name="col"/> and row <paramref name="row"/>.</summary>
    public Vector2 CellWorldPosition(int col, int row)
    {
        var local = firstSquarePosition + new Vector2(squareWidth * col, -squareHeight * row);
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }
}
