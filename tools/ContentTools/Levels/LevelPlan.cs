using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>What a generated level is to be: its goals, limit, colours, switches and boards.</summary>
public sealed class LevelPlan
{
    public int Num;

    /// <summary>Goal kind names, the main goal first.</summary>
    public List<string> Goals = new();

    public LIMIT Limit = LIMIT.MOVES;

    /// <summary>Moves or seconds.</summary>
    public int LimitValue = 25;

    public int ColorLimit = 5;

    public bool Marmalade;

    public bool DoubleClick;

    /// <summary>Pieces wanted per colour, in colour order, for a colour collection goal.</summary>
    public int[] CollectCounts = new int[5];

    /// <summary>Ingredients wanted of each of the two kinds.</summary>
    public int[] IngredientCounts = new int[2];

    public List<BoardPlan> Boards = new();
}
