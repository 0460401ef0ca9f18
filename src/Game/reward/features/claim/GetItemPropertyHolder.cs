namespace Game.Reward.Features.Claim;

/// <summary>Items doubled by the server's multiply of their mission record.</summary>
public sealed class GetItemPropertyHolder : ServerMultipliedHolder
{
    public string icon { get; set; } = string.Empty;

    protected override void OpenDoubledPage() => ClaimPage.Open(PropertyType.Item, reward, false, missionId, recordId, icon, true);
}
