namespace Game.Reward.Account;

/// <summary>The "notice" value: the marquee notices joined by "|".</summary>
public sealed class NoticeParamsResponse
{
    public string? content { get; set; }
}
