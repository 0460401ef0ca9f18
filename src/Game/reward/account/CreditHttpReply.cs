namespace Game.Reward.Account;

/// <summary>
/// How one reward-server request ended: completed (a reply arrived, with its status, error text and body) or
/// rejected after its attempts (the client's error text only).
/// </summary>
public readonly record struct CreditHttpReply(bool Completed, int StatusCode, string Error, string? Body)
{
    /// <summary>Completed with status 200 and no error text.</summary>
    public bool IsSuccess => Completed && StatusCode == 200 && string.IsNullOrEmpty(Error);
}
