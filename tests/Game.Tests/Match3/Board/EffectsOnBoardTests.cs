/*
 * Checks effects that play out over several frames on a built board, namely the shock rings of a
 * package and the callback of a teleport pass, and also how squares are grouped along the flow.
 * The timed tests keep the engine clock in t0, step the host through RunTo or RunUntil, and look
 * at the state at set moments after it. The clock only advances, so checkpoints in a test have to
 * stay in rising order.
 */
using System.Numerics;
using Engine.Templates;
using Game.Match3.Level;
using Game.Match3.UI.Effects;

namespace Game.Tests.Match3.Board;

/// <summary>The package's shock rings and the teleport marker's pass on a real board.</summary>
public sealed class EffectsOnBoardTests : BoardTestBase
{
    private static readonly string[] Nine = Enumerable.Repeat(". . . . . . . . .", 9).ToArray();

    [Fact]
    public void Rings_list_their_cells_in_walking_order_and_the_nearer_ring_comes_first()
    {
        // Ring 1 starts straight above the centre, rings 2 and 3 at their top left corner; from
        // there they run clockwise, with rows counted downwards.
        Assert.Equal([(4, 3), (5, 3), (5, 4), (5, 5), (4, 5), (3, 5), (3, 4), (3, 3)], ExplAround.RingCells(4, 4, 1));

        var second = ExplAround.RingCells(4, 4, 2);
        Assert.Equal(16, second.Count);
        Assert.Equal([(2, 2), (3, 2), (4, 2), (5, 2), (6, 2), (6, 3)], second.Take(6));
        Assert.Equal([(6, 6), (5, 6)], second.Skip(8).Take(2));
        Assert.Equal([(2, 5), (2, 4), (2, 3)], second.TakeLast(3));

        var third = ExplAround.RingCells(4, 4, 3);
        Assert.Equal(24, third.Count);
        Assert.Equal(24, third.Distinct().Count());
        Assert.All(third, c => Assert.Equal(3, Math.Max(Math.Abs(c.Col - 4), Math.Abs(c.Row - 4))));
        Assert.Equal((1, 1), third[0]);
        Assert.Equal((1, 2), third[^1]);
    }

    [Fact]
    public void A_package_pushes_the_outer_rings_late_and_the_pushed_pieces_come_back_poolable_in_their_rest_pose()
    {
        Build(Field(Nine));
        Controller.gameStatus = GameState.Playing;
        var package = PieceAt(4, 4);
        package.SetType(ItemsTypes.PACKAGE);
        Host.RunFrames(2);
        var corner = PieceAt(2, 2);
        var outer = PieceAt(1, 1);
        var cornerRest = corner.Transform.GetChild(0).LocalPosition;
        var outerRest = outer.Transform.GetChild(0).LocalPosition;

        PieceAt(4, 4).DestroyItem();
        Assert.True(Host.RunUntil(() => SceneObject.FindFirst<ExplAround>() is not null, 60));
        var rings = SceneObject.FindFirst<ExplAround>()!;
        var t0 = Engine.Time.Clock.Time;
        Host.Step();
        Assert.Equal(8, rings.items.Length);
        Assert.Same(corner, rings.itemsSecondCirle[0]);
        Assert.Same(outer, rings.itemsThirdCircle[0]);
        Assert.All(rings.itemsThirdCircle, Assert.NotNull);

        // The corner piece is in ring 2 and the outer one in ring 3. Ring 2 rests at 0.48 s and is
        // displaced at 0.58 s, when ring 3 still rests; ring 3 is displaced by 0.70 s.
        RunTo(t0 + 0.48f);
        Assert.Equal(cornerRest, corner.Transform.GetChild(0).LocalPosition);

        RunTo(t0 + 0.58f);
        var pushed = corner.Transform.GetChild(0).Position;
        Assert.True(pushed.X < corner.Transform.Position.X - 0.05f && pushed.Y > corner.Transform.Position.Y + 0.05f, "the corner piece was not pushed up and left, away from the package");
        Assert.False(corner.canBePooled);
        Assert.Equal(outerRest, outer.Transform.GetChild(0).LocalPosition);

        RunTo(t0 + 0.70f);
        Assert.NotEqual(outerRest, outer.Transform.GetChild(0).LocalPosition);

        RunTo(t0 + 1.0f);
        Assert.All(new[] { corner, outer }, p => Assert.True(p.canBePooled));
        Assert.Equal(cornerRest, corner.Transform.GetChild(0).LocalPosition);
        Assert.Equal(outerRest, outer.Transform.GetChild(0).LocalPosition);

        RunTo(t0 + 0.51f + 5.1f);
        Assert.False(rings.IsAlive);
    }

    [Fact]
    public void The_teleport_pass_calls_back_at_its_key_time_and_a_new_pass_lets_the_earlier_one_through_first()
    {
        var marker = Template.Instantiate<TeleportDirector>("Prefabs/Teleport")!;
        Host.Step();
        Assert.Equal(TeleportDirector.ItemTrack, marker.key?.Name);
        var calls = new List<(string Who, float At)>();
        var t0 = Engine.Time.Clock.Time;

        marker.StartTeleport(null, () => calls.Add(("first", Engine.Time.Clock.Time - t0)));
        Assert.True(Host.RunUntil(() => calls.Count == 1, 60));
        // The callback can only come on a frame, so two frames of delay are allowed: 0.22 to about
        // 0.253 s.
        Assert.InRange(calls[0].At, 0.22f - 1e-4f, 0.22f + (2f / 60f));

        t0 = Engine.Time.Clock.Time;
        marker.StartTeleport(null, () => calls.Add(("second", Engine.Time.Clock.Time - t0)));
        Host.RunFrames(3);
        // Three frames fall short of the key time, so the second pass is still waiting. Starting
        // the third calls it back inside StartTeleport, as no frame runs before the next check.
        marker.StartTeleport(null, () => calls.Add(("third", Engine.Time.Clock.Time - t0)));
        Assert.Equal("second", calls[^1].Who);
        Assert.True(Host.RunUntil(() => calls.Count == 3, 60));

        // A marker without a timeline keeps no piece waiting.
        var bare = new SceneObject("Bare").AddComponent<TeleportDirector>();
        var called = false;
        bare.StartTeleport(null, () => called = true);
        Assert.True(called);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 16)]
    public void Squares_group_in_rows_along_the_flow_unless_a_row_is_smaller_than_the_enter_points(bool extraEnterPoint, int groupSize)
    {
        var data = Field(". . . .", ". . . .", ". . . .", ". . . .");
        // Index 9 on a board four wide is column 1 of row 2. The flag raises the enter points from
        // 4 to 5, more than the 4 squares of a row, so the rows merge into one group of 16.
        data.levelSquares[9].enterSquare = extraEnterPoint;
        Build(data);

        Assert.Equal(extraEnterPoint ? 5 : 4, Board.enterPoints);
        foreach (var s in Board.squaresArray)
        {
            Assert.Equal(groupSize, s!.squaresGroup.Count);
            // Squares of a group must share one list, not hold equal copies.
            Assert.Same(At(0, groupSize == 4 ? s.row : 0).squaresGroup, s.squaresGroup);
        }
    }

    /// <summary>
    /// Stops on the first frame at or after the given time and fails if 600 frames do not reach it.
    /// </summary>
    private void RunTo(float time) => Assert.True(Host.RunUntil(() => Engine.Time.Clock.Time >= time, 600));
}
