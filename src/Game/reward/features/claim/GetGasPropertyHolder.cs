using Game.Core.Maths;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Common;

namespace Game.Reward.Features.Claim;

/// <summary>Game tokens doubled by counting an ad bonus on the account.</summary>
public sealed class GetGasPropertyHolder : IGetPropertyHolder
{
    public BigInteger reward { get; set; } = new(0);

    public void ShowPropertyPanel()
    {
        ClaimPage.Open(PropertyType.GameToken, reward, false, null, null, null, true);
        CreditLocalInfoMgr.current?.DoAdBonus();
        FloatMessage.S.ShowMsg("福气值+" + BigIntToShortHelper.BigToShortString(reward));
    }
}
