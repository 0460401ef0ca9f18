namespace Game.Reward.Features;

/// <summary>The jackpot's video task.</summary>
public sealed class CreditJPADTaskData : CreditJPTaskData
{
}
