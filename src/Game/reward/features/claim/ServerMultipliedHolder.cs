using Game.Core.Maths;
using Game.Reward.Account;

namespace Game.Reward.Features.Claim;

/// <summary>
/// The coin and item holders' payment: the server multiplies the mission record first, and only its accepted
/// reply opens the doubled page; a refusal shows the facade's message and a request without verdict raises the
/// time-out event, so a lost multiply never looks paid.
/// </summary>
public abstract class ServerMultipliedHolder : IGetPropertyHolder
{
    public BigInteger reward { get; set; } = new(0);

    public string missionId { get; set; } = string.Empty;

    public string recordId { get; set; } = string.Empty;

    public void ShowPropertyPanel() =>
        CreditServerMgr.S.MissionSubmitMultpleOrTimeout(missionId, recordId, _ => OpenDoubledPage(), 2);

    protected abstract void OpenDoubledPage();
}
