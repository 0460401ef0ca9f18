namespace Game.Reward.Features;

/// <summary>Today's wins of one egg-draw rule.</summary>
public sealed class CreditDrawItemRecorder
{
    public int id;
    public int count;
    public bool limited;
}
