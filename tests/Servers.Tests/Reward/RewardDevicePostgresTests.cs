namespace Servers.Tests.Reward;

/// <summary>The device binding's tests on PostgreSQL.</summary>
public sealed class RewardDevicePostgresTests : RewardDeviceTests, IPostgresSuite;
