using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>What one board of a generated level is to hold.</summary>
public sealed class BoardPlan
{
    public int Rows = 9;

    public int Cols = 9;

    public FallDirection Direction = FallDirection.Down;

    public HoleStyle Holes = HoleStyle.None;

    /// <summary>Gaps in the fall are bridged by teleports instead of new enter points.</summary>
    public bool Teleports;

    public bool Fences;

    /// <summary>Block and obstacle kinds with the number of cells of each.</summary>
    public List<(SquareTypes Kind, int Count)> Content = new();

    /// <summary>The most layers any block, obstacle or cover gets.</summary>
    public int MaxLayers = 3;

    /// <summary>Cells with an ice cover.</summary>
    public int Ice;

    /// <summary>Plain pieces placed at the start.</summary>
    public int Pieces;

    /// <summary>Special pieces (and time bombs) placed at the start.</summary>
    public List<ItemsTypes> Specials = new();

    public int BombTimer = 15;

    public bool NoRegen;
}
