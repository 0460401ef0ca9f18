namespace Servers.Reward;

/// <summary>Another server instance stored a reply under the same key first; the transaction is undone and run again, which finds that reply.</summary>
internal sealed class RewardReplyTakenException() : Exception("a reply under this key was stored meanwhile");
