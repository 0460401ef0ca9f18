using Game.Core.Maths;

namespace Game.Reward.Features.Claim;

/// <summary>A big-integer reward waiting for its doubling video: it shows the doubled reward and pays the second share.</summary>
public interface IGetPropertyHolder
{
    BigInteger reward { get; set; }

    void ShowPropertyPanel();
}
