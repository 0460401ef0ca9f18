namespace Game.Match3.Rules;

/// <summary>One 5 × 5 shape grid: 25 cells, index 5 × row + column.</summary>
public sealed class ItemTemplates
{
    public ItemTemplate[] items = [];

    /// <summary>A grid drawn as five rows of five characters, 'x' for a filled cell (for tests and tools).</summary>
    public static ItemTemplates FromRows(params string[] rows)
    {
        var grid = new ItemTemplates { items = new ItemTemplate[ItemCombineBehaviour.maxCols * ItemCombineBehaviour.maxRows] };
        for (var row = 0; row < ItemCombineBehaviour.maxRows; row++)
        {
            for (var col = 0; col < ItemCombineBehaviour.maxCols; col++)
            {
                var filled = row < rows.Length && col < rows[row].Length && rows[row][col] == 'x';
                grid.items[ItemCombineBehaviour.GetPositionArray(col, row)] = new ItemTemplate(new System.Numerics.Vector2(col, row), filled);
            }
        }

        return grid;
    }
}
