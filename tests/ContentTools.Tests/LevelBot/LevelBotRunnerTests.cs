using ContentTools.LevelBot;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.UI;

namespace ContentTools.Tests.LevelBot;

/// <summary>The runner's view of the board on level 2 in play: when a press would find a piece.</summary>
[Collection(BotCollection.Name)]
public sealed class LevelBotRunnerTests : IDisposable
{
    private readonly BotWorld m_World;

    public LevelBotRunnerTests()
    {
        m_World = BotWorldInPlay.Start(2);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void After_a_reshuffle_the_board_rests_before_its_pieces_can_be_touched()
    {
        var controller = LevelManager.THIS!;
        Assert.True(controller.field!.GetItems().TrueForAll(LevelBotRunner.Touchable));

        // The reshuffle lets go of the board while its pieces still scale in from nothing: a press then finds none.
        controller.ReGenLevel();
        Assert.True(m_World.Host.RunUntil(() => LevelBotRunner.Rests(controller), 600));
        var pieces = controller.field!.GetItems();
        Assert.DoesNotContain(pieces, LevelBotRunner.Touchable);
        Assert.True(m_World.Host.RunUntil(() => pieces.TrueForAll(LevelBotRunner.Touchable), 10));
    }

    [Fact]
    public void A_double_tap_goes_to_the_lowest_special_piece_and_never_to_a_plain_one()
    {
        var controller = LevelManager.THIS!;
        Assert.Null(LevelBotRunner.DoubleTapTarget(controller));

        controller.GetSquare(5, 1)!.Item!.SetType(ItemsTypes.HORIZONTAL_STRIPED);
        controller.GetSquare(2, 4)!.Item!.SetType(ItemsTypes.PACKAGE);
        Assert.True(m_World.Host.RunUntil(() => LevelBotRunner.Rests(controller), 120));

        Assert.Same(controller.GetSquare(2, 4)!.Item, LevelBotRunner.DoubleTapTarget(controller));
    }
}
