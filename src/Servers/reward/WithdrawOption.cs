namespace Servers.Reward;

/// <summary>One withdrawal option, in the shape the withdrawal information answers it.</summary>
public sealed class WithdrawOption
{
    public string id { get; set; } = string.Empty;
    public double amount { get; set; }
    public int limit { get; set; }
    public string text { get; set; } = string.Empty;
    public string description { get; set; } = string.Empty;
}
