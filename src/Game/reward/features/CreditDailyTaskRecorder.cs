namespace Game.Reward.Features;

/// <summary>The stored progress of one daily reward task.</summary>
public sealed class CreditDailyTaskRecorder : CreditTaskRecorder
{
}
