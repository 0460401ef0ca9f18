/*
 * Checks how level data becomes a board: positions, square pictures, outlines, fall order,
 * teleports, fences and lookups. Each test draws a field as text, sometimes edits its raw data,
 * builds it with Build and inspects squares through At, which takes column before row. Tests of
 * the static layout pass settle: false and look at once; those that count pieces let the board run
 * until it hands the level on. Raw squares are indexed row * columns + column.
 */
using System.Numerics;
using Engine.World;
using Game.Core.Maths;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Tests.Match3.Board;

public sealed class BoardLayoutTests : BoardTestBase
{
    /// <summary>
    /// Plain(3, 4) gives three rows of ". . . .".
    /// </summary>
    private static string[] Plain(int rows, int cols) => Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", cols)), rows).ToArray();

    [Fact]
    public void A_nine_by_nine_board_lies_on_its_grid_centred_at_height_zero()
    {
        var board = Build(Field(Plain(9, 9)));

        var first = At(0, 0).Transform.Position;
        var last = At(8, 8).Transform.Position;
        // Nine columns are eight steps apart, so 9.6 means 1.2 units for a square; y falls as the
        // row number rises.
        Assert.Equal(9.6f, last.X - first.X, 3);
        Assert.Equal(-9.6f, last.Y - first.Y, 3);
        // firstSquarePosition is local to the board and has to be converted before it is compared
        // with a world position.
        Assert.Equal(board.Transform.TransformPoint(new Vector3(board.firstSquarePosition, 0f)).X, first.X, 3);
        Assert.Equal(0f, board.GetPosition().Y, 3);
        Assert.Equal(0f, board.Transform.Position.Z);
        Assert.Equal(81, board.GetItems().Count);
        // One for each column, as Field marks the squares of row 0 as enter points.
        Assert.Equal(9, board.enterPoints);
        Assert.Empty(board.GetEmptySquares());
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(8, 0, 0, true)]
    [InlineData(9, 0, 0, false)]
    [InlineData(9, 1, 0, true)]
    [InlineData(9, 0, 1, true)]
    [InlineData(8, 0, 1, false)]
    public void The_chequer_follows_the_board_width(int width, int col, int row, bool second)
    {
        var board = Build(Field(Plain(3, width)), settle: false);

        // The cases follow one rule: squareSprite1 shows when width + col + row is even. 8 + 0 + 0
        // and 9 + 1 + 0 are even, 9 + 0 + 0 is not.
        Assert.Equal(second, ReferenceEquals(At(col, row).Renderer!.Sprite, board.squareSprite1));
    }

    [Fact]
    public void A_hole_has_no_picture_no_outline_no_piece_and_the_squares_beside_it_outline_it()
    {
        Build(Field(". . .", ". # .", ". . ."));

        var hole = At(1, 1);
        Assert.True(hole.IsNone());
        Assert.False(hole.Renderer!.Enabled);
        Assert.Null(hole.Item);
        Assert.Empty(hole.lines);
        // This square lies above the hole, and its edge toward the hole is drawn as two halves,
        // hence two lines.
        Assert.Equal(2, At(1, 0).lines.Values.Count(l => l.dir == 2));
        // The square below the hole has squares on its left and right, so it needs no side lines.
        Assert.DoesNotContain(At(1, 2).lines.Values, l => l.dir is 1 or 3);
        Assert.Empty(Board.GetEmptySquares());
    }

    [Fact]
    public void The_top_left_square_draws_a_corner_and_two_half_edges_and_a_middle_square_none()
    {
        Build(Field(Plain(3, 3)), settle: false);

        var corner = At(0, 0).lines;
        // Entries can exist without a drawn line, as key 7 shows below, so they are filtered out
        // before the keys are compared.
        Assert.Equal(new[] { 0, 1, 6 }, corner.Where(l => l.Value.line is not null).Select(l => l.Key));
        Assert.Equal(0f, corner[0].line!.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(2, corner[0].borderType);
        Assert.Null(corner[7].line);
        Assert.Equal("BorderTopLeft_Left", corner[0].line!.Name);
        // The remainder makes a full turn and no turn equal, so an angle of 360 passes as well as
        // 0.
        Assert.Equal(-360f % 360f, corner[6].line!.Transform.LocalEulerAngles.Z % 360f, 2);
        Assert.All(At(1, 1).lines.Values, l => Assert.Equal(-1, l.dir));
    }

    [Fact]
    public void Fall_sequences_run_bottom_first_and_go_on_through_a_teleport()
    {
        var data = Field(". .", ". .", "# .", ". .", ". .");
        // Index 2 in two columns is column 0, row 1. Its link to row 3 carries pieces past the
        // hole in row 2.
        data.levelSquares[2].teleportCoordinatesLinked = new Vector2Int(0, 3);
        Build(data);

        var column = At(0, 0).sequence;
        // Row 2 is missing because it is the hole; after row 3 the sequence goes through the
        // teleport to row 1.
        Assert.Equal(new[] { 4, 3, 1, 0 }, column.Select(s => s.row));
        Assert.Same(At(0, 3), At(0, 1).nextSquare);
        Assert.Same(At(0, 1), At(0, 3).teleportOrigin);
        // The lowest square still finds the top one as its source, across the teleport.
        Assert.Same(At(0, 0), At(0, 4).enterSquare);
        Assert.True(At(0, 4).linkedEnterSquare);
        Assert.NotNull(At(0, 1).teleport);
        Assert.NotNull(At(0, 3).teleport);
        Assert.Equal(new[] { 0, 1, 2, 3 }, column.Select(s => s.orderInSequence));
        Assert.Empty(Board.GetEmptySquares());
        // Ten cells less the hole.
        Assert.Equal(9, Board.GetItems().Count);
    }

    [Fact]
    public void Squares_flowing_toward_each_other_get_one_border_and_no_neighbour_across_it()
    {
        var data = Field(". .", ". .");
        // The first two squares of row 0 now flow right and left, straight at each other.
        data.levelSquares[0].direction = new Vector2(1f, 0f);
        data.levelSquares[1].direction = new Vector2(-1f, 0f);
        Build(data, settle: false);

        // With the first argument true the border blocks the lookup; with false the square behind
        // it is found.
        Assert.Null(At(0, 0).GetNeighborRight(true, false));
        Assert.Same(At(1, 0), At(0, 0).GetNeighborRight(false, false));
        // Only the left square of the pair owns the border, so it is not drawn twice.
        Assert.Single(At(0, 0).Transform.Children, c => c.SceneObject.Name == "Border");
        Assert.DoesNotContain(At(1, 0).Transform.Children, c => c.SceneObject.Name == "Border");
        Assert.Equal(new Vector2(-1f, 0f), At(0, 0).GetReverseDirection());
    }

    [Theory]
    [InlineData(2, 3, 2, 4, "ItemFence_LR", 1, 0)]
    [InlineData(5, 1, 4, 1, "ItemFence_TB", 0, 1)]
    public void A_fence_comes_from_its_pool_beside_its_first_square(int row1, int col1, int row2, int col2, string pool, int dx, int dy)
    {
        var data = Field(Plain(6, 5));
        // A fence gives rows before columns. (2, 3) to (2, 4) shares a row and uses the LR pool;
        // (5, 1) to (4, 1) shares a column and uses the TB pool.
        data.m_FenceData.fenceDataList.Add(new FenceStruct(row1, col1, row2, col2));
        Build(data, settle: false);

        // Spare pooled fences are inactive, so the filter leaves the one in use, and Single fails
        // if there are more.
        var fence = SceneObject.FindAll<PoolBehaviour>().Single(p => p.name == pool && p.SceneObject.ActiveSelf).SceneObject;
        var square = At(col1, row1).Transform.Position;
        // Pixels divided by pixels per unit, times the scale, give a square's width, so the
        // expected offset follows the picture in use.
        var width = At(0, 0).Renderer!.Sprite!.Width / At(0, 0).Renderer!.Sprite!.PixelsPerUnit * At(0, 0).Transform.LocalScale.X;
        Assert.Equal(square.X + (dx * width), fence.Transform.Position.X, 3);
        Assert.Equal(square.Y + (dy * width), fence.Transform.Position.Y, 3);
        Assert.Equal(0.42f, fence.Transform.LocalScale.X, 3);
        Assert.Equal(pool == "ItemFence_TB" ? 3 : 4, fence.GetComponentInChildren<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Bad_links_are_logged_and_skipped()
    {
        var data = Field(". .", ". .");
        data.levelSquares[0].teleportCoordinatesLinked = new Vector2Int(7, 7);
        // The board has columns 0 and 1 only, so the fence's second square at column 2 does not
        // exist.
        data.m_FenceData.fenceDataList.Add(new FenceStruct(0, 1, 0, 2));
        Build(data);

        Assert.Null(At(0, 0).teleportDestination);
        Assert.Contains(Logs.Errors, e => e.Contains("teleport") && e.Contains("off the board"));
        Assert.Contains(Logs.Errors, e => e.Contains("fence") && e.Contains("off the board"));
        // All four pieces are there, so the bad links did not stop the board from starting.
        Assert.Equal(4, Board.GetItems().Count);
    }

    [Fact]
    public void Safe_lookups_clamp_into_the_board()
    {
        Build(Field(Plain(3, 3)), settle: false);

        // With true, column -1 is clamped to 0; with false, the same lookup gives null.
        Assert.Same(At(0, 0), Board.GetSquare(-1, 0, true));
        Assert.Null(Board.GetSquare(-1, 0, false));
        // Fractions go to the nearest square: 2.4 and 1.6 both become 2.
        Assert.Same(At(2, 2), Board.GetSquare(new Vector2(2.4f, 1.6f)));
        // Asking for more pieces than the nine on the board must still end, and must cover all of
        // them.
        Assert.Equal(9, Board.GetRandomItems(20).Distinct().Count());
    }
}
