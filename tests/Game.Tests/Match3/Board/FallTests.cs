/*
 * Checks how pieces fall and refill a board: down a column, diagonally past blocks, through a
 * teleport, and while a blocker holds the falls. Each test builds a small field, opens gaps by
 * destroying or moving pieces, then runs the host to rest and compares piece references with the
 * squares they should have reached. Tests that care about the way down also sample positions frame
 * by frame before that.
 */
using System.Numerics;
using Game.Core.Maths;
using Game.Match3.Pieces;

namespace Game.Tests.Match3.Board;

public sealed class FallTests : BoardTestBase
{
    private static string[] Plain(int rows, int cols) => Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", cols)), rows).ToArray();

    [Fact]
    public void A_cleared_column_refills_to_rest_without_pieces_overlapping_or_pausing()
    {
        Build(Field(Plain(9, 3)));
        for (var row = 0; row < 9; row++)
        {
            PieceAt(1, row).DestroyItem();
        }

        var closest = float.MaxValue;
        var lowest = default(Item);
        var lastY = float.MaxValue;
        var stalls = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            Host.Step();
            // Sorted by height, lowest first, so neighbours in the list are neighbours in the
            // column and falling[0] leads the fall. Position is used because a falling piece may
            // be between squares.
            var falling = SceneObject.FindAll<Item>().Where(p => p.falling && MathF.Abs(p.Transform.Position.X - At(1, 0).Transform.Position.X) < 0.1f).OrderBy(p => p.Transform.Position.Y).ToList();
            for (var i = 1; i < falling.Count; i++)
            {
                closest = MathF.Min(closest, falling[i].Transform.Position.Y - falling[i - 1].Transform.Position.Y);
            }

            if (lowest is null && falling.Count > 0)
            {
                lowest = falling[0];
            }

            if (lowest is { falling: true })
            {
                var y = lowest.Transform.Position.Y;
                // A frame in which the leading piece is no lower than before counts as a stall.
                // The first sample cannot count, as lastY starts at the largest float.
                stalls += y >= lastY ? 1 : 0;
                lastY = y;
            }
        }

        Assert.True(RunToRest());
        Assert.Empty(Board.GetEmptySquares());
        Assert.Equal(27, Board.GetItems().Count);
        // The upper bound matters too: closest keeps its huge start value if two pieces were never
        // seen falling together, and the test then fails instead of passing on nothing.
        Assert.InRange(closest, 0.7f, 10f);
        Assert.Same(lowest, At(1, 8).Item);
        Assert.True(stalls <= 1, "the first piece stopped on its way down " + stalls + " times");
    }

    [Fact]
    public void A_square_under_a_block_is_filled_from_the_side_down_right_first()
    {
        Build(Field("U . U", "U . U", ". . ."));
        var middle = PieceAt(1, 1);
        // Both bottom corners lie under blocks and can only be fed diagonally from the middle
        // column. The piece at (1, 1) could go either way; it must take the right one, (2, 2).
        PieceAt(0, 2).DestroyItem();
        PieceAt(2, 2).DestroyItem();

        Assert.True(RunToRest());
        Assert.Same(middle, At(2, 2).Item);
        Assert.Empty(Board.GetEmptySquares());
        Assert.Equal(5, Board.GetItems().Count);
    }

    [Fact]
    public void A_fall_blocker_holds_every_fall_and_the_fall_goes_on_where_it_stopped()
    {
        Build(Field(Plain(4, 1)));
        var blocker = new SceneObject("blocker").AddComponent<GameBlocker>();
        Host.Step();
        Assert.True(Controller.StopFall);
        PieceAt(0, 3).DestroyItem();
        Host.RunFrames(40);
        var held = PieceAt(0, 2);
        Assert.Null(At(0, 3).Item);
        Assert.False(held.falling);

        blocker.SceneObject.SetActive(false);
        Host.Step();
        Assert.False(Controller.StopFall);
        Assert.True(RunToRest());
        Assert.Same(held, At(0, 3).Item);
    }

    [Fact]
    public void A_piece_whose_destruction_is_called_off_lets_go_of_its_fall_blocker()
    {
        // A swap of two specials holds the falls on the dragged piece until it leaves; one that stays on the board
        // (its square took the hit) must not hold them for ever.
        Build(Field(Plain(4, 1)));
        var held = PieceAt(0, 1);
        held.SceneObject.AddComponent<GameBlocker>();
        Host.Step();
        Assert.True(Controller.StopFall);

        // Calling off the destruction must also release the GameBlocker put on this piece, since
        // the piece itself stays on the board.
        held.StopDestroy();
        Host.Step();
        Assert.False(Controller.StopFall);
        PieceAt(0, 3).DestroyItem();
        Assert.True(RunToRest());
        Assert.Same(held, At(0, 2).Item);
    }

    [Fact]
    public void Pieces_jump_through_a_teleport_unseen_over_the_gap()
    {
        var data = Field(". .", ". .", "# .", ". .", ". .");
        // Index 2 on a board two wide is (0, 1), the traveller's square. Its link leads to (0, 3),
        // past the missing square in row 2, and with rows 3 and 4 cleared the piece ends at (0,
        // 4).
        data.levelSquares[2].teleportCoordinatesLinked = new Vector2Int(0, 3);
        Build(data);
        var gap = At(0, 2).Transform.Position;
        var traveller = PieceAt(0, 1);
        PieceAt(0, 3).DestroyItem();
        PieceAt(0, 4).DestroyItem();

        var seenInGap = false;
        var frames = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            Host.Step();
            var p = traveller.Transform.Position;
            if (MathF.Abs(p.X - gap.X) < 0.1f && MathF.Abs(p.Y - gap.Y) < 0.6f && traveller.SceneObject.ActiveInHierarchy)
            {
                frames++;
                seenInGap |= traveller.SpriteRenderers.Any(r => r.Enabled);
            }
        }

        Assert.True(RunToRest());
        // At least one frame over the gap is required, or the check that nothing was drawn there
        // would prove nothing.
        Assert.InRange(frames, 1, 20);
        Assert.False(seenInGap);
        Assert.Same(traveller, At(0, 4).Item);
        Assert.Empty(Board.GetEmptySquares());
    }

    [Fact]
    public void A_fall_whose_legs_end_short_of_the_pieces_square_still_takes_it_there()
    {
        // Waypoints drawn from the square it left end where the piece already is: it must not stay stranded there,
        // a square above its own, where no touch or fall finds it.
        Build(Field(Plain(4, 1)));
        var bottom = PieceAt(0, 3);
        At(0, 3).Item = null;
        Game.Match3.Pool.ObjectPooler.Instance!.PutBack(bottom.SceneObject);
        var piece = PieceAt(0, 2);
        At(0, 2).Item = null;
        At(0, 3).Item = piece;
        piece.previousSquare = At(0, 2);
        piece.square = At(0, 3);
        piece.needFall = true;
        // The only leg ends where the piece already stands, at (0, 2), while the board has it on
        // (0, 3). Reaching rest must close that gap of one square.
        piece.StartFallingTo([new Item.Waypoint(At(0, 2).Transform.Position, At(0, 2), false)]);

        Assert.True(RunToRest());
        Assert.Same(piece, At(0, 3).Item);
        Assert.True(MathF.Abs(piece.Transform.Position.Y - At(0, 3).Transform.Position.Y) < 0.05f, "the piece stayed at " + piece.Transform.Position);
        Assert.Empty(Board.GetEmptySquares());
    }

    [Fact]
    public void A_landing_piece_destroys_the_match_it_makes()
    {
        Build(Field("3 4 3", "0 1 0", "1 0 1"));
        // The 1 above drops into the hole and turns the bottom row into 1 1 1. That gives 10
        // points for the destroyed piece and 30 for the match; refills may add more, so 40 is only
        // a minimum.
        PieceAt(1, 2).DestroyItem();

        Assert.True(RunToRest());

        Assert.True(LevelManager_Score() >= 40);
        Assert.Empty(Board.GetEmptySquares());
    }

    private static int LevelManager_Score() => Game.Match3.Level.LevelManager.Score;
}
