namespace Game.Reward.Features.Claim;

/// <summary>A fractional reward (prize pieces) waiting for its doubling video.</summary>
public interface IGetPropertyHolderOfDouble
{
    double reward { get; set; }

    void ShowPropertyPanel();
}
