/*
 * Gives the piece base its phone-piece parts: the page kind, the toast text and payment through
 * AddPhoneChips.
 */
namespace Game.Reward.Features.Claim;

/// <summary>Phone pieces doubled.</summary>
public sealed class GetIphonePiecePropertyHolder : PiecePropertyHolder
{
    protected override PropertyType kind => PropertyType.IphonePiece;

    protected override string toast => "iphone碎片*{0}*2";

    protected override void Pay(CreditJackpotData jackpot) => jackpot.AddPhoneChips(reward);
}
