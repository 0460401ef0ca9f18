/*
 * Covers the level data model: loading level files through LoadingManager, the goals made from
 * them, and helpers such as fences and sub-goal counts. Tests write JSON built by LevelFixture
 * into the content folder, load it with LoadForPlay and inspect the resulting LevelData. A valid
 * file gives a level and a clean error log; a broken one gives null and a single error that says
 * where the problem is. The goal definitions are written in the constructor, because a level
 * cannot load without them.
 */
using Engine.Logging;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Targets;
using Game.Match3.Targets.Kinds;

namespace Game.Tests.Match3;

public sealed class LevelModelTests : GameTestBase
{
    public LevelModelTests() => WriteContent("Resources/Levels/TargetEditorScriptable.json", LevelFixture.Definitions);

    private void WriteLevel(int num, string json) => WriteContent($"Resources/Levels/Level_{num}.json", json);

    [Fact]
    public void Play_copies_are_independent_numbered_as_asked_and_keep_only_wanted_sub_goals()
    {
        // The file says levelNum 9 but is stored as level 4. The number asked for wins, so both
        // levelNum and the name come out as 4.
        WriteLevel(4, LevelFixture.Level(9, LevelFixture.Board(2, 2)));

        var first = LoadingManager.LoadForPlay(4)!;
        var second = LoadingManager.LoadForPlay(4)!;
        // The edits to the first copy reach down to a cell's nested itemTarget, so a shallow copy
        // would show up in the second copy or in a fresh load.
        first.limitMoves = 3;
        first.fields[0].levelSquares[0].block = SquareTypes.NONE;
        first.fields[0].levelSquares[0].itemTarget.blockItemCount = 7;

        Assert.NotSame(first, second);
        Assert.Equal((4, "Level 4", 20), (second.levelNum, second.Name, second.limitMoves));
        Assert.Equal(SquareTypes.EmptySquare, LoadingManager.LoadForPlay(4)!.fields[0].levelSquares[0].block);
        Assert.Equal(1, LoadingManager.LoadForPlay(4)!.fields[0].levelSquares[0].itemTarget.blockItemCount);

        var subs = second.GetSubTargetContainerListByName("CollectItems")!;
        // The fixture's default counts are 0, 10, 0, 5, 0. Entries with 0 are dropped, and the
        // colour is the index in the file, which leaves colour 1 with 10 and colour 3 with 5. The
        // goal's amount is their sum, 15.
        Assert.Equal(new[] { (1, 10), (3, 5) }, subs.Select(s => (s.color, s.count)));
        var goal = Assert.IsType<CollectItems>(Assert.Single(second.targetObjectList));
        Assert.Equal(15, goal.amount);
        Assert.Same(LevelData.THIS, LevelData.THIS);
        // Loading for play hands out a copy and does not make it the current LevelData.THIS.
        Assert.NotSame(second, LevelData.THIS);
    }

    [Fact]
    public void A_level_container_wins_over_the_list_asset()
    {
        // The list asset holds levels 1 to 5 with limits 41 to 45, while level 3 also has its own
        // file with limit 7. Distinct limits show which source a level came from, and only the
        // third may change.
        WriteContent("Resources/Levels/LevelScriptable.json", $$"""{ "levels": [ {{string.Join(", ", Enumerable.Range(1, 5).Select(n => Inner(LevelFixture.Level(n, LevelFixture.Board(1, 3), limit: 40 + n))))}} ] }""");
        WriteLevel(3, LevelFixture.Level(3, LevelFixture.Board(1, 3), limit: 7));

        var limits = Enumerable.Range(1, 5).Select(n => LoadingManager.LoadForPlay(n)!.limitMoves);

        Assert.Equal(new[] { 41, 42, 7, 44, 45 }, limits);
    }

    /// <summary>
    /// Cuts the inner level object out of a level file, since the list asset stores levels without
    /// the "levelData" wrapper. It starts at the first brace after that name and stops before the
    /// last brace, which closes the wrapper.
    /// </summary>
    private static string Inner(string container)
    {
        var start = container.IndexOf("{", container.IndexOf("levelData", StringComparison.Ordinal), StringComparison.Ordinal);
        return container[start..container.LastIndexOf('}')];
    }

    [Fact]
    public void Queries_follow_the_current_board()
    {
        WriteLevel(1, LevelFixture.Level(1, string.Join(", ", LevelFixture.Board(2, 9), LevelFixture.Board(3, 4), LevelFixture.Board(5, 6))));
        var level = LoadingManager.LoadForPlay(1)!;

        // The vector is (column, row): x 3 and y 1 on the first board, 9 columns wide, give 1 × 9
        // + 3 = 12.
        Assert.Same(level.fields[0].levelSquares[12], level.GetBlock(new Game.Core.Maths.Vector2Int(3, 1)));
        // GetField also makes the board current, so the sizes and GetBlock below refer to the
        // third board. The call is needed even though its result is dropped.
        level.GetField(2);
        Assert.Equal((5, 6), (level.maxRows, level.maxCols));
        // The overload with two integers takes the row first: row 1, column 2 with 6 columns is 1
        // × 6 + 2 = 8.
        Assert.Same(level.fields[2].levelSquares[6 + 2], level.GetBlock(1, 2));
        // This total covers the three boards together, 60 cells, whichever board is current.
        Assert.Equal(18 + 12 + 30, level.GetAllCanChangeField());
    }

    [Fact]
    public void Moves_change_is_sent_once_per_new_value()
    {
        var sent = new List<object?>();
        EventSystem.S.Register(EventID.OnMovesChange, (_, args) => sent.Add(args![0]));
        var level = new LevelData(2) { fields = { new FieldData() } };

        // The first value, 25, is not announced. The change to 12 is sent, and writing 12 again is
        // not, so listeners hear one value in total.
        level.limitMoves = 25;
        level.limitMoves = 12;
        level.limitMoves = 12;

        Assert.Equal(new object?[] { 12 }, sent);
    }

    [Fact]
    public void Goals_are_made_by_name_once_per_name_and_reach_nothing_without_instances()
    {
        Assert.Equal(10, TargetRegistry.Names.Count);
        // "System.Object" is a real type name, so the null shows that only registered goal names
        // are accepted and that text from a level file cannot create other types.
        Assert.Null(TargetRegistry.Create("System.Object"));
        Assert.IsType<SugarSquare>(TargetRegistry.Create("SugarSquare"));
        // A level without goals counts as finished, as there is nothing left to reach.
        Assert.True(new LevelData().IsAllTargetReached());

        // The same goal is listed twice in targetList, but only one object may be made, or its
        // progress would be counted double.
        WriteLevel(1, LevelFixture.Level(1, LevelFixture.Board(1, 2)).Replace("""[ { "name": "CollectItems" } ]""", """[ { "name": "CollectItems" }, { "name": "CollectItems" } ]"""));
        Assert.Single(LoadingManager.LoadForPlay(1)!.targetObjectList);
    }

    [Fact]
    public void Goals_take_their_starting_counts_from_the_level_cells()
    {
        // Cell 0 uses 10 as its block, cell 1 uses 10 as an obstacle with two layers, and cell 2
        // carries an item target with a count of 2. The other three cells are plain.
        var board = LevelFixture.Board(2, 3, i => i switch
        {
            0 => """{ "block": 10 }""",
            1 => """{ "block": 1, "obstacle": 10, "obstacleLayer": 2 }""",
            2 => """{ "block": 1, "itemTarget": { "m_ItemSimpleType": 1, "blockItemCount": 2 } }""",
            _ => null,
        });
        WriteLevel(1, LevelFixture.Level(1, board + ", " + board, goal: "ChainBlock", counts: "1"));
        WriteLevel(2, LevelFixture.Level(2, board, goal: "IceItemTarget", counts: "1"));

        var chains = LoadingManager.LoadForPlay(1)!;
        var ice = (IceItemTarget)LoadingManager.LoadForPlay(2)!.targetObjectList[0];

        // The file asks for a count of 1, which the load replaces with what the cells hold. The
        // level has the same board twice, so the sub-goal's 4 is two per board, and the 6 below is
        // three per board.
        Assert.Equal(4, chains.targetObjectList[0].subTargetContainers[0].count);
        Assert.Equal(6, chains.GetAllBlockTypeCount(SquareTypes.ChainBlock));
        // This level has the board once, and both numbers come from the blockItemCount of 2 in
        // cell 2.
        Assert.Equal((2, 2), (ice.amount, ice.subTargetContainers[0].count));
    }

    [Fact]
    public void A_replaced_loaded_level_lets_its_goals_go()
    {
        WriteLevel(1, LevelFixture.Level(1, LevelFixture.Board(1, 2), goal: "Stars", counts: "1"));
        // Unlike LoadForPlay, this call sets LevelData.THIS. The second call replaces that level,
        // and the goals of the first must then stop listening to the static event, which would
        // otherwise keep them alive and call them.
        LoadingManager.LoadlLevel(1);
        var old = LevelData.THIS!;
        LoadingManager.LoadlLevel(1);

        // The event's backing field is not public, so it is read by reflection under its name as
        // text. Renaming the event breaks this test at run time and not at compile time.
        var listeners = typeof(TargetComponent).GetField("OnDestroyEvent", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null) as Delegate;
        // The field is null while nobody listens, hence the empty fallback. Targets are compared
        // by reference, so an equal but different goal is not mistaken for the old one.
        Assert.DoesNotContain(listeners?.GetInvocationList() ?? [], d => ReferenceEquals(d.Target, old.targetObjectList[0]));
        Assert.Contains(listeners!.GetInvocationList(), d => ReferenceEquals(d.Target, LevelData.THIS!.targetObjectList[0]));
    }

    /// <summary>A 2 × 2 board with one fence.</summary>
    private static string FencedBoard(string fence) =>
        LevelFixture.Board(2, 2).Replace("\"levelSquares\"", "\"m_FenceData\": { \"fenceDataList\": [ " + fence + " ] }, \"levelSquares\"", StringComparison.Ordinal);

    /// <summary>A 2 × 2 board of plain cells but for the cells given as (index, text) pairs.</summary>
    private static string Board2x2(int at, string cell, int other = -1, string? otherCell = null) =>
        LevelFixture.Board(2, 2, i => i == at ? cell : i == other ? otherCell : null);

    /// <summary>
    /// Pairs a broken level with text its error must contain. On a 2 × 2 board indexes run from 0
    /// to 1, so a fence to column 2 or a teleport to y 2 leaves the board, and a fence from (0, 0)
    /// to (1, 1) joins cells that share no side. A teleport may not lead to a cell with block 0.
    /// With maxCols 3 the board needs 6 cells but has 4. The layer and item counts are one above
    /// the highest that load: 3, 2 and 2.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { """{ "levelData": null }""", "holds no level" },
        { LevelFixture.Level(1, LevelFixture.Board(2, 2)).Replace("\"CollectItems\" }", "\"Gold\" }"), "target.name" },
        { LevelFixture.Level(1, LevelFixture.Board(2, 2, i => i == 3 ? """{ "block": 42 }""" : null)), "fields[0].levelSquares[3].block" },
        { LevelFixture.Level(1, LevelFixture.Board(2, 2).Replace("\"maxCols\": 2", "\"maxCols\": 3")), "fields[0].levelSquares" },
        { LevelFixture.Level(1, ""), "fields" },
        { LevelFixture.Level(1, FencedBoard("""{ "row1": 1, "col1": 1, "row2": 1, "col2": 2 }""")), "fields[0].m_FenceData.fenceDataList[0]" },
        { LevelFixture.Level(1, FencedBoard("""{ "row1": 0, "col1": 0, "row2": 1, "col2": 1 }""")), "fields[0].m_FenceData.fenceDataList[0]" },
        { LevelFixture.Level(1, Board2x2(2, """{ "block": 1, "teleportCoordinatesLinked": { "x": 0, "y": 2 } }""")), "fields[0].levelSquares[2].teleportCoordinatesLinked" },
        { LevelFixture.Level(1, Board2x2(0, """{ "block": 1, "teleportCoordinatesLinked": { "x": 1, "y": 0 } }""", 1, """{ "block": 0 }""")), "fields[0].levelSquares[0].teleportCoordinatesLinked" },
        { LevelFixture.Level(1, Board2x2(1, """{ "block": 4, "blockLayer": 4 }""")), "fields[0].levelSquares[1].blockLayer" },
        { LevelFixture.Level(1, Board2x2(3, """{ "block": 1, "obstacle": 10, "obstacleLayer": 3 }""")), "fields[0].levelSquares[3].obstacleLayer" },
        { LevelFixture.Level(1, Board2x2(0, """{ "block": 1, "itemTarget": { "m_ItemSimpleType": 1, "blockItemCount": 3 } }""")), "fields[0].levelSquares[0].itemTarget.blockItemCount" },
        { "{ \"levelData\": { \"fields\": [ ", "Level_1" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_broken_level_logs_one_error_naming_file_and_field_and_gives_none(string json, string named)
    {
        WriteLevel(1, json);

        Assert.Null(LoadingManager.LoadForPlay(1));

        // Exactly one error: the load must stop at its first finding and not report follow-up
        // problems.
        var error = Assert.Single(Logs.Errors);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_levels_or_definitions_log_one_error_and_give_none()
    {
        // Removes the file the constructor wrote. The level itself is valid, so the error must
        // name the definitions and not the level.
        File.Delete(Path.Combine(ContentDir, "Resources/Levels/TargetEditorScriptable.json"));
        WriteLevel(1, LevelFixture.Level(1, LevelFixture.Board(1, 1)));
        Assert.Null(LoadingManager.LoadForPlay(1));
        Assert.Contains("TargetEditorScriptable", Assert.Single(Logs.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_stored_nowhere_logs_one_error_and_gives_none()
    {
        // Neither a level file nor a list asset is written here, so the message can only name the
        // number that was asked for.
        Assert.Null(LoadingManager.LoadForPlay(8));
        Assert.Contains("level 8", Assert.Single(Logs.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A 3 × 3 board with something in each field the checks look at: a teleport from the top left cell past the hole
    /// under it, a fence, solid, chained and iced cells with their most layers and a pre-placed piece.
    /// </summary>
    private static readonly string RichLevel = LevelFixture.Level(1, LevelFixture.Board(3, 3, i => i switch
    {
        0 => """{ "block": 1, "enterSquare": true, "teleportCoordinatesLinked": { "x": 0, "y": 2 } }""",
        3 => """{ "block": 0 }""",
        4 => """{ "block": 4, "blockLayer": 3 }""",
        5 => """{ "block": 1, "obstacle": 10, "obstacleLayer": 2 }""",
        7 => """{ "block": 2, "item": { "Color": 1, "ItemType": 4 }, "itemTarget": { "m_ItemSimpleType": 1, "blockItemCount": 2 } }""",
        _ => null,
    }).Replace("\"levelSquares\"", "\"m_FenceData\": { \"fenceDataList\": [ { \"row1\": 1, \"col1\": 1, \"row2\": 1, \"col2\": 2 } ] }, \"levelSquares\"", StringComparison.Ordinal));

    [Fact]
    public void Truncated_and_mutated_level_files_load_clean_or_log_one_error_naming_file_and_field()
    {
        WriteLevel(1, RichLevel);
        // The unchanged level must load first. Otherwise the refusals below could come from a
        // fault in the template and prove nothing about the changes.
        Assert.NotNull(LoadingManager.LoadForPlay(1));
        Assert.Empty(Logs.Errors);

        // A fixed seed gives the same sequence of changes on each run with the same runtime, so a
        // failing n can be reproduced.
        var random = new Random(5);
        var refused = 0;
        for (var n = 2; n <= 400; n++)
        {
            // Cut short, one byte changed, or one digit changed (the text stays JSON, a number or layer changes).
            var bytes = System.Text.Encoding.UTF8.GetBytes(RichLevel);
            // Positions of the digits in the encoded text. Bytes of multi-byte UTF-8 characters
            // are 128 or higher, so they cannot be taken for digits.
            var digits = Enumerable.Range(0, bytes.Length).Where(i => char.IsAsciiDigit((char)bytes[i])).ToArray();
            // The 399 values of n split evenly into 133 files for each kind of damage.
            switch (n % 3)
            {
                case 0:
                    // The new length is always shorter than the text and may be 0, so an empty
                    // file is a possible case too. The final closing brace is lost in any cut.
                    Array.Resize(ref bytes, random.Next(bytes.Length));
                    break;
                case 1:
                    // The new byte may make the text invalid UTF-8, which is why the file is
                    // written as bytes and not as a string. It may also equal the old byte, and
                    // then the level is unchanged.
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    break;
                default:
                    bytes[digits[random.Next(digits.Length)]] = (byte)('0' + random.Next(10));
                    break;
            }

            File.WriteAllBytes(Path.Combine(ContentDir, $"Resources/Levels/Level_{n}.json"), bytes);
            // Cleared in each round, so that the error found below belongs to this file alone.
            Logs.Clear();
            if (LoadingManager.LoadForPlay(n) is not null)
            {
                // A changed file may still be a valid level, but then it must load without an
                // error. A level returned together with a logged error fails here.
                Assert.Empty(Logs.Errors);
                continue;
            }

            refused++;
            var error = Assert.Single(Logs.Errors);
            Assert.Contains($"Levels/Level_{n}", error, StringComparison.Ordinal);
            // The field: as the check names it, the member and the path within it, or the place in the text.
            Assert.Matches(@"is malformed: [\w.()\[\]/]+: |holds no level|member '[\w.\[\]]+': |LineNumber: \d+", error);
        }

        // Guards the test itself: at least 250 of the 399 files must be refused, and at least one
        // must load, so that both branches above are really taken.
        Assert.InRange(refused, 250, 398);
    }

    [Fact]
    public void Sub_goal_counts_never_go_below_zero_and_copies_drop_the_colour()
    {
        var sub = new SubTargetContainer(null, 2, null) { color = 3 };
        // 2 - 3 stops at 0 and leaves no debt, so adding 1 afterwards gives 1 and not 0. preCount
        // follows changeCount in step.
        sub.changeCount(-3);
        Assert.Equal((0, 0), (sub.count, sub.preCount));
        sub.changeCount(1);
        Assert.Equal((1, 1), (sub.count, sub.preCount));
        Assert.Equal(0, sub.DeepCopy().color);

        // Setting the value it already has is silent. A different value through SetCount logs an
        // error with the new number and leaves preCount at 1, so regular progress should go
        // through changeCount.
        sub.SetCount(1);
        Assert.Empty(Logs.Errors);
        sub.SetCount(4);
        Assert.Equal("count is changed: 4", Assert.Single(Logs.Errors));
        Assert.Equal(1, sub.preCount);
    }

    /// <summary>
    /// The side is seen from the first cell towards the second, given as row and column: (2, 3) to
    /// (2, 4) is Right, and the same pair reversed is Left. A smaller second row means Top. Cells
    /// that touch only at a corner have no side and give None.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 4, FenceDir.Right)]
    [InlineData(2, 4, 2, 3, FenceDir.Left)]
    [InlineData(5, 1, 4, 1, FenceDir.Top)]
    [InlineData(4, 1, 5, 1, FenceDir.Bottom)]
    [InlineData(1, 1, 2, 2, FenceDir.None)]
    public void Fences_are_found_in_either_order_and_know_their_side(int r1, int c1, int r2, int c2, FenceDir side)
    {
        var fences = new FenceData();
        fences.AddNewPos(r1, c1, r2, c2);

        // Asked with the two cells swapped, as a fence lies between them and has no direction of
        // its own for this lookup.
        Assert.True(fences.IsContains(r2, c2, r1, c1));
        Assert.Equal(side, fences.fenceDataList[0].GetDir());
        // Adding works as a toggle: the same pair again, even in reverse order, removes the fence
        // and does not store a second one.
        fences.AddNewPos(r2, c2, r1, c1);
        Assert.Empty(fences.fenceDataList);
    }
}
