namespace Game.Reward.Features.Claim;

/// <summary>Super TV pieces (counted as super phone pieces) doubled.</summary>
public sealed class GetTvSuperPiecePropertyHolder : PiecePropertyHolder
{
    protected override PropertyType kind => PropertyType.TvSuperPiece;

    protected override string toast => "电视碎片*{0}*2";

    protected override void Pay(CreditJackpotData jackpot) => jackpot.AddSuperPhoneChips(reward);
}
