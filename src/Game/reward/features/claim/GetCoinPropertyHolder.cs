namespace Game.Reward.Features.Claim;

/// <summary>Coins doubled by the server's multiply of their mission record.</summary>
public sealed class GetCoinPropertyHolder : ServerMultipliedHolder
{
    public bool canDouble { get; set; }

    protected override void OpenDoubledPage() => ClaimPage.Open(PropertyType.Coin, reward, canDouble, missionId, recordId, null, true);
}
