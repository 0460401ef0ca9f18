namespace Servers.Reward;

/// <summary>The database file cannot be used as it stands (damaged, not a database, or of a newer schema); it was not changed.</summary>
public sealed class RewardDatabaseException(string message, Exception? inner = null) : Exception(message, inner);
