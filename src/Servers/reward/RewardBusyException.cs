namespace Servers.Reward;

/// <summary>The database could not take the request in time (unreachable, or conflicts past the retries); nothing of it was applied.</summary>
internal sealed class RewardBusyException(string message, Exception? inner = null) : Exception(message, inner);
