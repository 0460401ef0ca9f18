/*
 * Exercises the goal kinds of a match-3 level by feeding them pieces or squares directly instead
 * of playing moves. A test builds a small board from text rows, calls CheckItems, CheckSquare or
 * CheckSquares, and then reads CountTarget and IsTotalTargetReached. The score goal takes no batch
 * and depends on the shared LevelManager.Score and the level's star limits. The remaining tests
 * cover the goal list for the level start and the goal icons, which are looked up in the scene.
 */
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Targets;
using Game.Match3.Targets.Kinds;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.Rules;

public sealed class GoalKindTests : BoardTestBase
{
    [Fact]
    public void Iced_pieces_count_down_to_zero_and_spirals_may_go_below()
    {
        // PieceAt takes column, then row, and the first string is row 0, so the three iced entries
        // are (0,0), (1,0) and (2,0).
        Build(Field("0+~1 1+~1 0+~1 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        var iced = new[] { PieceAt(0, 0), PieceAt(1, 0), PieceAt(2, 0) };
        Assert.All(iced, p => Assert.Equal(ItemSimpleType.IceItem, p.CurrentItemSimpleType));
        var ice = new IceItemTarget { amount = 2 };

        // Three iced pieces against an amount of 2 must stop at 0 rather than -1, and the plain
        // piece at (3,0) must leave it there.
        ice.CheckItems(iced);
        ice.CheckItems(new[] { PieceAt(3, 0) });

        Assert.Equal(0, ice.CountTarget());
        Assert.True(ice.IsTotalTargetReached());

        var spiral = new SpiralBlock { amount = 1 };
        var twins = new[] { PieceAt(0, 1), PieceAt(1, 1) };
        foreach (var p in twins)
        {
            // The type is set on the pieces directly, so both count: 1 - 2 = -1. The plain square
            // passed afterwards must not change that, and a negative count still has to read as
            // reached.
            p.currentType = ItemsTypes.SPIRAL;
        }

        spiral.CheckItems(twins);
        spiral.CheckSquare(new[] { At(0, 2) });

        Assert.Equal(-1, spiral.CountTarget());
        Assert.True(spiral.IsTotalTargetReached());
    }

    [Fact]
    public void A_colour_goal_counts_each_piece_only_against_its_own_colour_while_that_sub_goal_still_asks()
    {
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        // Each sub-goal asks for one piece, and its color is the digit used in the board rows.
        var red = new SubTargetContainer(null, 1, null) { color = 0 };
        var blue = new SubTargetContainer(null, 1, null) { color = 2 };
        var goal = new CollectItems { subTargetContainers = [red, blue] };
        goal.InitTarget();

        goal.CheckItems(new[] { PieceAt(3, 0) }); // colour 2
        goal.CheckItems(new[] { PieceAt(0, 1) }); // colour 2 again: that sub-goal is done

        // The second colour 2 piece neither pushes blue to -1 nor takes from red, so the total
        // left is 1 + 0 = 1.
        Assert.Equal((1, 0, 1), (red.count, blue.count, goal.CountTarget()));
        Assert.False(goal.IsTotalTargetReached());

        goal.CheckItems(new[] { PieceAt(0, 0) });
        Assert.True(goal.IsTotalTargetReached());
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_score_goal_is_met_at_the_third_star(int score, bool reached)
    {
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        // The goal is created after these values are set and gets no batch, so its answer comes
        // from comparing the score with star3; 299 and 300 sit on either side of that limit.
        Controller.levelData!.star3 = 300;
        LevelManager.Score = score;

        Assert.Equal(reached, new Stars().IsTotalTargetReached());
    }

    [Fact]
    public void Jelly_spreads_over_a_match_touching_it_and_the_goal_asks_for_every_square_that_can_take_it()
    {
        Build(Field("0+J 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0+U"));
        var goal = new JellyBlock();

        // The board has 4 x 4 = 16 squares and the one marked U cannot take jelly, which leaves
        // 15. CountTarget rises here instead of falling: it starts at 1 for the square marked J.
        Assert.Equal(15, goal.GetDestinationCount());
        Assert.Equal(1, goal.CountTarget());

        // Neither of these squares carries jelly, so nothing spreads. The next batch includes the
        // jelly at (0,0), which covers two more squares: 1 + 2 = 3, with 15 - 3 = 12 left to
        // cover.
        goal.CheckSquares(new[] { At(1, 1), At(2, 1) });
        Assert.Equal(1, goal.CountTarget());

        goal.CheckSquares(new[] { At(0, 0), At(1, 0), At(2, 0) });
        Assert.Equal(3, goal.CountTarget());
        Assert.Equal(SquareTypes.JellyBlock, At(2, 0).type);
        Assert.Equal(12, goal.GetCount("jelly"));
        Assert.False(goal.IsTotalTargetReached());
    }

    [Fact]
    public void A_jelly_goal_on_a_board_without_room_for_jelly_is_met_at_once()
    {
        // With U on all six squares, zero destinations must read as reached, otherwise such a
        // level could not be won.
        Build(Field("0+U 1+U 0+U", "2+U 0+U 3+U"));

        Assert.Equal(0, new JellyBlock().GetDestinationCount());
        Assert.True(new JellyBlock().IsTotalTargetReached());
    }

    [Fact]
    public void A_block_goal_ignores_pieces_and_empty_batches()
    {
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        var goal = new ChainBlock();

        // The amount starts at 0, so a piece counted by mistake would show up as a changed amount.
        // The empty batch must neither throw nor start a flight animation.
        goal.CheckItems(new[] { PieceAt(0, 0) });
        goal.CheckSquare(Array.Empty<Square>());

        Assert.Equal(0, goal.amount);
        Assert.Empty(SceneObject.FindAll<AnimateItems>());
    }

    [Fact]
    public void The_level_start_goal_list_leaves_out_finished_sub_goals_and_keeps_the_goal_order()
    {
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        var level = Controller.levelData!;
        level.targetList = [new TargetContainer { name = "Stars" }, new TargetContainer { name = "CollectItems" }];
        var done = new SubTargetContainer(null, 0, null);
        var first = new SubTargetContainer(null, 4, null);
        var second = new SubTargetContainer(null, 2, null);
        // The groups are listed in the opposite order to targetList, so the expected result can
        // only come from following targetList. The sub-goal with count 0 is dropped.
        level.subTargetsContainersListGroup =
        [
            new SubTargetContainerList("CollectItems", [done, first]),
            new SubTargetContainerList("Stars", [second]),
        ];

        var infos = TargetMgr.S.GetTargetInfoListNow();

        Assert.Equal(new[] { second, first }, infos.Select(i => i.m_SubTargetContainer));
        Assert.Equal(new[] { "Stars", "CollectItems" }, infos.Select(i => i.m_TargetContainer!.name));
    }

    [Fact]
    public void Flights_go_to_the_matching_icon_else_the_first_else_the_origin()
    {
        // This must run before any icon exists, since the origin is only the answer for a scene
        // without icons.
        Assert.Equal(System.Numerics.Vector2.Zero, TargetGUI.GetTargetUIPosition(SquareTypes.ChainBlock));

        var first = Icon(1f, new SolidBlock { targetName = "SolidBlock" });
        var chain = Icon(4f, new ChainBlock { targetName = "ChainBlock" });

        Assert.Equal(4f, TargetGUI.GetTargetUIPosition(SquareTypes.ChainBlock).X);
        // No icon was made for SugarSquare, so the lookup falls back to the first icon, at x = 1.
        Assert.Equal(1f, TargetGUI.GetTargetUIPosition(SquareTypes.SugarSquare).X);
        _ = (first, chain);
    }

    [Fact]
    public void A_goal_icon_reading_zero_shows_the_tick_even_after_a_loss()
    {
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        var icon = Icon(0f, new CollectItems());
        icon.text = new SceneObject("Count").AddComponent<Engine.UI.Text>();
        icon.check = new SceneObject("Check");
        icon.uncheck = new SceneObject("Uncheck");
        Controller.gameStatus = GameState.GameOver;

        // The goal stays the same between the two refreshes and only the label text changes, so
        // the tick follows the text and not the GameOver state.
        icon.text.Value = "3";
        icon.Refresh();
        Assert.Equal((false, true), (icon.check.ActiveSelf, icon.uncheck.ActiveSelf));

        icon.text.Value = "0";
        icon.Refresh();
        Assert.Equal((true, false), (icon.check.ActiveSelf, icon.uncheck.ActiveSelf));
    }

    /// <summary>
    /// Gives the icon its own x position, so a test can tell from the returned coordinate which
    /// icon the static lookup chose.
    /// </summary>
    private static TargetGUI Icon(float x, Target target)
    {
        var icon = new SceneObject("Goal").AddComponent<TargetGUI>();
        icon.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        icon.SetTargetObj(target);
        return icon;
    }
}
