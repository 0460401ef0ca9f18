namespace Servers.Tests.Reward;

/// <summary>The reward server's suite on PostgreSQL: the same tests, each on a database of its own.</summary>
public sealed class RewardServerPostgresTests : RewardServerTests, IPostgresSuite;
