namespace Game.Reward.Features;

/// <summary>Trigger kinds of the reward tasks; the task tables name them exactly in their handler columns.</summary>
public enum CreditTaskType
{
    None = 4500000,
    CheckAdShow = 4500001,
    CheckPlayTime = 4500002,
    CheckDrawCount = 4500003,
    CheckPlayCount = 4500004,
    CheckBuyCount = 4500005,
    CheckMaxLvlUp = 4500006,
    CheckMaxLvlAchieve = 4500007,
    CheckSign = 4500008,
    CheckInvite = 4500009,
    CheckActAdShow = 4500010,
}
