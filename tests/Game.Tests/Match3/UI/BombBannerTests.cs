using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.UI;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.UI;

/// <summary>The pre-failure banner's bomb variant: its paid continue gives the bombs on the board five more steps and adds no moves.</summary>
public sealed class BombBannerTests : BoardTestBase
{
    [Fact]
    public void The_paid_continue_of_the_bomb_banner_tops_up_only_the_bombs_on_the_board()
    {
        Build(Field("1 2 3 4", "2 3 4 1", "3 4 1 2", "4 1 2 3"));
        Controller.levelData!.limitMoves = 3;
        var onBoard = Bomb(0, 3, 1);
        var offBoard = Bomb(3, 3, 0);

        // A bomb that left its square (burst, on its way to the pool) is no longer on the board.
        offBoard.square!.Item = null;
        offBoard.square = null;

        var banner = new SceneObject("PreFailed");
        var moves = new SceneObject("OutOfMoves");
        var bombs = new SceneObject("Bomb");
        moves.Transform.SetParent(banner.Transform);
        bombs.Transform.SetParent(banner.Transform);
        var preFailed = banner.AddComponent<PreFailed>();
        preFailed.objects = [moves, bombs];
        preFailed.SetBombFailed();
        Controller.gameStatus = GameState.BombFailed;
        InitScript.SetGems(Controller.FailedCost + 2);

        preFailed.BuyFailed();

        Assert.Equal((GameState.Playing, 2, 3), (Controller.gameStatus, InitScript.Gems, Controller.levelData.limitMoves));
        Assert.Equal((1 + PaidContinue.BombExtraSteps, 0), (onBoard.timer, offBoard.timer));
        Assert.False(banner.ActiveSelf);
    }

    private itemTimeBomb Bomb(int col, int row, int steps)
    {
        PieceAt(col, row).SetType(ItemsTypes.TimeBomb);
        Host.RunFrames(2);
        var bomb = (itemTimeBomb)PieceAt(col, row);
        bomb.timer = steps;
        return bomb;
    }
}
