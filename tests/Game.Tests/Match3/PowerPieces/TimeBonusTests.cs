/*
 * Plays the time bonus on real boards built through the base class. One test hangs a bonus on a
 * piece by hand, destroys the piece and follows the bonus until it is collected and gone. Another
 * clears rows of plain pieces and watches how many bonuses the board carries at once. The last
 * hangs a colour look under a piece and compares its pictures with the piece's own.
 */
using Engine.Objects;
using Engine.Resources;
using Engine.Templates;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The five-second time bonus of levels limited by time, and the nested colour look of a piece.</summary>
public sealed class TimeBonusTests : BoardTestBase
{
    private static readonly string[] Seven = Enumerable.Repeat(". . . . . . .", 7).ToArray();

    /// <summary>
    /// A collected bonus can still exist for some frames, so it is left out of the count.
    /// </summary>
    private static int OnBoard() => SceneObject.FindAll<PlusFiveBonus>().Count(b => !b.Collected);

    [Theory]
    [InlineData(GameState.Playing, PlusFiveBonus.Bonus)]
    [InlineData(GameState.PreWinAnimations, 0)]
    public void A_collected_bonus_leaves_its_piece_and_adds_five_seconds_only_while_playing(GameState state, int added)
    {
        Build(Field(Seven), limit: LIMIT.TIME);
        var piece = PieceAt(3, 3);
        var bonus = ResourceStore.Load<Template>("Prefabs/PlusFive")!.Instantiate(piece.Transform);
        // The piece has to know its bonus before DestroyItem runs.
        piece.plusTimeObj = bonus;
        Controller.levelData!.limitMoves = 30;
        Controller.gameStatus = state;

        piece.DestroyItem();
        Assert.True(Host.RunUntil(() => bonus.GetComponent<PlusFiveBonus>()!.Collected, 30));

        Assert.Null(bonus.Transform.Parent);
        // While playing, 30 becomes 30 plus Bonus; in the pre-win state it stays 30.
        Assert.Equal(30 + added, Controller.levelData.limitMoves);
        Host.RunFrames(62);
        Assert.False(EngineObject.Exists(bonus));
    }

    [Theory]
    [InlineData(LIMIT.TIME)]
    [InlineData(LIMIT.MOVES)]
    public void Plain_pieces_of_a_timed_level_carry_at_most_two_bonuses_and_of_a_level_limited_by_moves_none(LIMIT limit)
    {
        Build(Field(Enumerable.Repeat(". . . . . . . . .", 9).ToArray()), limit: limit);
        Controller.gameStatus = GameState.Playing;
        var most = OnBoard();
        for (var round = 0; round < 6; round++)
        {
            for (var col = 0; col < 9; col++)
            {
                PieceAt(col, 8 - round).DestroyItem();
            }

            Assert.True(RunToRest(), "round " + round);
            // The peak over the rounds is kept because the final line needs the cap to be reached,
            // not merely respected.
            most = Math.Max(most, OnBoard());
            Assert.InRange(OnBoard(), 0, Item.MaxTimeBonuses);
        }

        Assert.Equal(limit == LIMIT.TIME ? Item.MaxTimeBonuses : 0, most);
    }

    [Fact]
    public void A_nested_colour_look_takes_the_level_pictures_of_its_piece()
    {
        Build(Field(". .", ". ."));
        var piece = PieceAt(0, 0);
        var look = new SceneObject("Nested");
        look.Transform.SetParent(piece.Transform, false);
        var nested = look.AddComponent<NestedColor>();
        // The new component gets one step before its pictures are read.
        Host.Step();

        Assert.Equal(piece.colorableComponent!.GetSprites(1), nested.Sprites);
        Assert.Equal(5, nested.Sprites.Length);
    }
}
