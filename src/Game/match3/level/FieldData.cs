using System.Text.Json.Serialization;

namespace Game.Match3.Level;

/// <summary>
/// One sub-level board: its size and cells row by row (row 0 at the top: the cell in row r and column c is
/// element r × <see cref="maxCols"/> + c), tutorial steps and fences.
/// </summary>
public sealed class FieldData
{
    [JsonIgnore]
    public int hashCode = IdentityHash.Next();

    public int subLevel;

    public int maxRows = 9;

    public int maxCols = 9;

    /// <summary>A board without any possible move is left unchanged instead of being regenerated.</summary>
    public bool noRegenLevel;

    public SquareBlocks[] levelSquares = NewCells(81);

    public int row;

    /// <summary>The count every time bomb of this board starts with.</summary>
    public int bombTimer = 15;

    public TutorialData m_TurorialData = new();

    public FenceData m_FenceData = new();

    /// <summary>Step <paramref name="index"/> of the tutorial, or none past the last.</summary>
    public TutorialDetailData? GetTutorialDetailData(int index)
    {
        var list = m_TurorialData?.dataList;
        return list is not null && index >= 0 && index < list.Count ? list[index] : null;
    }

    public int GetTutorialDetailDataCount() => m_TurorialData?.dataList?.Count ?? 0;

    /// <summary>
    /// A copy with its own cell array of cell copies and a new identity hash; the tutorial and fence records stay
    /// shared (play only reads them).
    /// </summary>
    public FieldData DeepCopy()
    {
        var copy = (FieldData)MemberwiseClone();
        copy.levelSquares = new SquareBlocks[levelSquares.Length];
        for (var i = 0; i < levelSquares.Length; i++)
        {
            copy.levelSquares[i] = levelSquares[i]?.Copy()!;
        }

        copy.hashCode = IdentityHash.Next();
        return copy;
    }

    public void ResetAllItemTarget()
    {
        foreach (var cell in levelSquares)
        {
            cell?.ResetAllItemTarget();
        }
    }

    private static SquareBlocks[] NewCells(int count)
    {
        var cells = new SquareBlocks[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = new SquareBlocks();
        }

        return cells;
    }
}
