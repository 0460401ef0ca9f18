using Xunit.Sdk;

namespace Servers.Tests.Reward;

/// <summary>A theory of the reward server's suite, which runs on each back end: skipped on PostgreSQL where none is configured.</summary>
[XunitTestCaseDiscoverer("Servers.Tests.Reward.StoreTheoryDiscoverer", "Servers.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;
