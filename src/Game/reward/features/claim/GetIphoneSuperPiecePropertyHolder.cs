/*
 * Gives the piece base its super-phone parts: its own page kind, payment through
 * AddSuperPhoneChips, and the phone pieces' toast text.
 */
namespace Game.Reward.Features.Claim;

/// <summary>Super phone pieces doubled.</summary>
public sealed class GetIphoneSuperPiecePropertyHolder : PiecePropertyHolder
{
    protected override PropertyType kind => PropertyType.IphoneSuperPiece;

    protected override string toast => "iphone碎片*{0}*2";

    protected override void Pay(CreditJackpotData jackpot) => jackpot.AddSuperPhoneChips(reward);
}
