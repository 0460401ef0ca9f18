/*
 * Supplies the type, payment and toast for the inherited ShowPropertyPanel, which skips Pay when
 * no jackpot record is current.
 */
namespace Game.Reward.Features.Claim;

/// <summary>TV pieces (counted as phone pieces) doubled.</summary>
public sealed class GetTvPiecePropertyHolder : PiecePropertyHolder
{
    protected override PropertyType kind => PropertyType.TvPiece;

    /// <summary>
    /// A reward of 3 shows "电视碎片*3*2"; the doubling is written out, not computed.
    /// </summary>
    protected override string toast => "电视碎片*{0}*2";

    protected override void Pay(CreditJackpotData jackpot) => jackpot.AddPhoneChips(reward);
}
