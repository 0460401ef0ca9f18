/*
 * Builds level files as JSON text, so that tests can state just the parts they care about. Board
 * makes the text of one board, Level wraps one or more boards into a whole level file, and
 * Definitions holds the goal names that the levels refer to.
 */
namespace Game.Tests.Match3;

/// <summary>Small level assets written as JSON into a test's content folder.</summary>
internal static class LevelFixture
{
    public const string Definitions = """
        { "targets": [
            { "name": "CollectItems", "Description": "Collect" },
            { "name": "ChainBlock", "Description": "Chains" },
            { "name": "IceItemTarget" },
            { "name": "Stars" } ] }
        """;

    /// <summary>A board of <paramref name="rows"/> × <paramref name="cols"/> plain cells, with extra cell text spliced in where given.</summary>
    public static string Board(int rows, int cols, Func<int, string?>? cell = null)
    {
        // A null from the callback, or no callback, gives a plain cell. Cells are numbered row by
        // row, so in a board with 3 columns index 4 is row 1, column 1.
        var cells = Enumerable.Range(0, rows * cols).Select(i => cell?.Invoke(i) ?? """{ "block": 1 }""");
        return $$"""{ "maxRows": {{rows}}, "maxCols": {{cols}}, "levelSquares": [ {{string.Join(", ", cells)}} ] }""";
    }

    /// <summary>
    /// Several boards are passed as one comma-separated text. The extra text lands straight after
    /// star3, so it must begin with its own comma.
    /// </summary>
    public static string Level(int num, string boards, string goal = "CollectItems", string counts = "0, 10, 0, 5, 0", int limit = 20, string extra = "")
    {
        // One sub-goal entry is made per number, and its position is kept: "0, 10, 0, 5, 0" gives
        // five entries with 10 at index 1 and 5 at index 3.
        var subs = string.Join(", ", counts.Split(',').Select(c => $$"""{ "count": {{c.Trim()}} }"""));
        return $$"""
            { "levelData": {
                "levelNum": {{num}}, "_limit": {{limit}}, "star1": 10, "star2": 20, "star3": 30 {{extra}},
                "fields": [ {{boards}} ],
                "target": { "name": "{{goal}}" },
                "targetList": [ { "name": "{{goal}}" } ],
                "subTargetsContainersListGroup": [ { "targetName": "{{goal}}", "list": [ {{subs}} ] } ] } }
            """;
    }
}
