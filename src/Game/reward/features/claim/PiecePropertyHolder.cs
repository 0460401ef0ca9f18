using System.Globalization;
using Game.UI.Common;

namespace Game.Reward.Features.Claim;

/// <summary>Prize pieces doubled by adding the same amount again to the stored jackpot record, with a toast.</summary>
public abstract class PiecePropertyHolder : IGetPropertyHolderOfDouble
{
    public double reward { get; set; }

    protected abstract PropertyType kind { get; }

    /// <summary>The toast with the amount as {0}.</summary>
    protected abstract string toast { get; }

    public void ShowPropertyPanel()
    {
        ClaimPage.Open(kind, reward, false, null, null, null, true);
        if (CreditJPInfoMgr.current is { } jackpot)
        {
            Pay(jackpot);
        }

        FloatMessage.S.ShowMsg(string.Format(CultureInfo.InvariantCulture, toast, reward));
    }

    protected abstract void Pay(CreditJackpotData jackpot);
}
