using Xunit.Abstractions;
using Xunit.Sdk;

namespace Servers.Tests.Reward;

/// <summary>Finds a <see cref="StoreTheoryAttribute"/> test's cases, or one skipped case on a PostgreSQL class without a cluster.</summary>
public sealed class StoreTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        SkippedStoreTestCase.ReasonFor(testMethod) is { } reason
            ? [new SkippedStoreTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : base.Discover(discoveryOptions, testMethod, theoryAttribute);
}
