namespace Game.Reward.Features;

/// <summary>The stored progress of one achievement.</summary>
public sealed class CreditAchieveRecorder : CreditTaskRecorder
{
}
