/*
 * Drags pieces on a fixed 4 by 4 board and checks when a swap stands, when it is undone and what
 * it costs. Each test builds the board from the same rows, calls SwitchDirection on a piece and
 * runs frames until the swap, and a possible way back, has ended. The results are read from the
 * controller's move limit, its move counter and the places of the pieces.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Match3.Level;
using Game.Match3.UI;

namespace Game.Tests.Match3.Board;

public sealed class SwapTests : BoardTestBase
{
    /// <summary>
    /// The rows hold no match at the start. Swapping (1,1) with the piece above it turns the top
    /// row into 0 0 0 2, which is a match; swapping (0,3) with its right neighbour turns the bottom
    /// row into 3 1 2 0, which is none.
    /// </summary>
    private static readonly string[] Rows = ["0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"];

    /// <summary>
    /// The drag is the start minus the pointer, so y = -0.5 means upward and x = -0.5 means to the
    /// right. The fence, wire, short and diagonal cases start from the same piece as the matching
    /// one, so only the named obstacle or the drag itself can stop the swap.
    /// </summary>
    public static TheoryData<string, int, int, float, float, bool> Cases => new()
    {
        // case, col, row, drag x, drag y (start minus pointer), stands
        { "match upward", 1, 1, 0f, -0.5f, true },
        { "no match", 0, 3, -0.5f, 0f, false },
        { "fence between", 1, 1, 0f, -0.5f, false },
        { "off the edge", 0, 0, 0.5f, 0f, false },
        { "too short", 1, 1, 0f, -0.1f, false },
        { "diagonal", 1, 1, 0.4f, -0.4f, false },
        { "partner under wire", 1, 1, 0f, -0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drag_swaps_only_toward_a_free_partner_and_the_move_stands_only_with_a_match(string name, int col, int row, float dx, float dy, bool stands)
    {
        // Only the top row contains this text, so the wire lands on the partner at (1,0) and
        // nowhere else.
        var data = Field(Rows.Select(r => name == "partner under wire" ? r.Replace("0 1 0 2", "0 1+W 0 2") : r).ToArray());
        if (name == "fence between")
        {
            data.m_FenceData.fenceDataList.Add(new FenceStruct(1, 1, 0, 1));
        }

        Build(data);
        var piece = PieceAt(col, row);
        var before = Colours();
        var moves = Controller.levelData!.limitMoves;

        piece.SwitchDirection(new Vector3(dx, dy, 0f));
        // Sixty frames leave time for the pieces to swap and, without a match, to travel back
        // before the state is compared.
        Host.RunFrames(60);

        Assert.Equal(stands ? moves - 1 : moves, Controller.levelData.limitMoves);
        Assert.Equal(stands ? 1 : 0, Controller.moveID);
        Assert.False(Controller.isSwitching);
        if (!stands)
        {
            // A refused or undone swap must leave no trace: the colours, the piece's square and
            // its stored direction are all as before the drag.
            Assert.Equal(before, Colours());
            Assert.Same(piece, At(col, row).Item);
            Assert.Equal(Vector3.Zero, piece.switchDirection);
        }
        else
        {
            Assert.Same(piece, Controller.lastDraggedItem);
            Assert.True(RunToRest());
            // The match and whatever falls after it must come to rest with the board refilled and
            // at least 30 points scored.
            Assert.True(LevelManager.Score >= 30);
            Assert.Empty(Board.GetEmptySquares());
        }
    }

    /// <summary>
    /// Uses the same matching drag as the first case above. In a time level limitMoves must stay
    /// untouched, while moveID still goes up because the swap stood.
    /// </summary>
    [Fact]
    public void A_standing_swap_in_a_time_level_spends_no_move_but_still_counts_one()
    {
        Build(Field(Rows), limit: LIMIT.TIME);
        var limit = Controller.levelData!.limitMoves;

        PieceAt(1, 1).SwitchDirection(new Vector3(0f, -0.5f, 0f));
        Host.RunFrames(30);

        Assert.Equal(limit, Controller.levelData.limitMoves);
        Assert.Equal(1, Controller.moveID);
    }

    /// <summary>
    /// An active free move lets the swap of (0,3) and (1,3) stand although it makes no match. The
    /// stored count drops from 2 to 1, neither limitMoves nor moveID changes, and the other boost
    /// is unlocked again once the free one is used up.
    /// </summary>
    [Theory]
    [InlineData(LIMIT.MOVES)]
    [InlineData(LIMIT.TIME)]
    public void With_the_free_move_a_swap_without_a_match_stands_uses_the_boost_up_and_counts_no_move(LIMIT limit)
    {
        Build(Field(Rows), limit: limit);
        Controller.gameStatus = GameState.Playing;
        PreferenceStore.Current.SetInt(nameof(BoostType.FreeMove), 2);
        var freeMove = Button(BoostType.FreeMove);
        var other = Button(BoostType.Bomb);
        Controller.ActivatedBoost = freeMove;
        Assert.True(other.IsLocked());
        var piece = PieceAt(0, 3);
        var partner = PieceAt(1, 3);
        var limitMoves = Controller.levelData!.limitMoves;

        piece.SwitchDirection(new Vector3(-0.5f, 0f, 0f));
        Host.RunFrames(60);

        Assert.Same(piece, PieceAt(1, 3));
        Assert.Same(partner, PieceAt(0, 3));
        Assert.Equal(limitMoves, Controller.levelData.limitMoves);
        Assert.Equal(0, Controller.moveID);
        Assert.Null(Controller.ActivatedBoost);
        Assert.Equal(1, PreferenceStore.Current.GetInt(nameof(BoostType.FreeMove), 0));
        Assert.False(other.IsLocked());

        // The next swap without a match goes back again.
        partner.SwitchDirection(new Vector3(-0.5f, 0f, 0f));
        // The boost is spent by now, so the same pair swaps and then returns, leaving the partner
        // at (0,3).
        Host.RunFrames(60);
        Assert.Same(partner, PieceAt(0, 3));
    }

    /// <summary>
    /// Builds an in-level boost button by hand, with bare objects for the lock and the indicator,
    /// so that the test needs no scene for it.
    /// </summary>
    private static BoostIcon Button(BoostType type)
    {
        var button = new SceneObject(type.ToString()).AddComponent<BoostIcon>();
        button.type = type;
        button.inLevel = true;
        button.Lock = new SceneObject("Lock");
        button.Indicator = new SceneObject("Indicator");
        return button;
    }
}
