namespace Servers.Reward;

/// <summary>One schema step, as each back end writes it.</summary>
internal sealed record RewardMigration(string Sqlite, string Postgres);
