namespace Servers.Tests;

/// <summary>
/// Tests that free a port and take it again: they run alone, so no other test's outgoing connection (the reward
/// server's bursts, its database connections) is handed the freed port meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PortTestsCollection
{
    public const string Name = "ports";
}
