using System.Numerics;
using Engine.Logging;
using Game.Match3.Level;

namespace Game.Match3.Rules;

/// <summary>
/// The shapes a special piece's template yields: 5 × 5 grids of cells, the special kind they make and a priority
/// (lower is tried first). The shape matcher reads it from the special templates; play never changes it.
/// </summary>
public sealed class ItemCombineBehaviour : Behaviour
{
    public const int maxCols = 5;
    public const int maxRows = 5;

    public ItemsTypes itemType;

    public int priority;

    public List<ItemTemplates> matrix = new();

    public static int GetPositionArray(int col, int row) => maxCols * row + col;

    /// <summary>With no grid, one grid of 25 cells, each at its (column, row).</summary>
    public void Init()
    {
        if (matrix.Count != 0)
        {
            return;
        }

        PlatformLog.Info("init");
        AddItem();
        var cells = matrix[0].items;
        for (var row = 0; row < maxRows; row++)
        {
            for (var col = 0; col < maxCols; col++)
            {
                var i = GetPositionArray(col, row);
                cells[i] ??= new ItemTemplate();
                cells[i].position = new Vector2(col, row);
            }
        }
    }

    public void AddItem() => matrix.Add(new ItemTemplates { items = new ItemTemplate[maxCols * maxRows] });

    public void RemoveItem()
    {
        if (matrix.Count > 0)
        {
            matrix.RemoveAt(matrix.Count - 1);
        }
    }

    public ItemTemplate? GetItemTemplate(int col, int row, int grid) =>
        grid >= 0 && grid < matrix.Count && matrix[grid].items.Length > GetPositionArray(col, row) ? matrix[grid].items[GetPositionArray(col, row)] : null;

    /// <summary>Each grid has at least one filled cell (a grid without one is left out of the shapes).</summary>
    public bool HasUsableGrids()
    {
        if (matrix.Count == 0)
        {
            return false;
        }

        foreach (var grid in matrix)
        {
            if (grid?.items is not { Length: > 0 } cells || !Array.Exists(cells, c => c is { item: true }))
            {
                return false;
            }
        }

        return true;
    }
}
