namespace Servers.Reward;

/// <summary>Ends the handling of a request with a refusal envelope; nothing it had changed is kept.</summary>
internal sealed class RewardRefusal(int code, string? message = null) : Exception(message ?? RewardCodes.Message(code))
{
    public int Code { get; } = code;

    public string Text => Message;
}
