/*
 * Gives the piece base its coin-bag parts: the page kind, the toast text and payment through
 * AddCoinBagPiece.
 */
namespace Game.Reward.Features.Claim;

/// <summary>Coin-bag pieces doubled.</summary>
public sealed class GetCoinBagPiecePropertyHolder : PiecePropertyHolder
{
    protected override PropertyType kind => PropertyType.CoinBagPiece;

    protected override string toast => "金币礼包碎片*{0}*2";

    protected override void Pay(CreditJackpotData jackpot) => jackpot.AddCoinBagPiece(reward);
}
