using Xunit.Abstractions;
using Xunit.Sdk;

namespace Servers.Tests.Reward;

/// <summary>A PostgreSQL test where no cluster is configured: reported skipped, with the reason.</summary>
public sealed class SkippedStoreTestCase : XunitTestCase
{
    private string m_Reason = string.Empty;

    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippedStoreTestCase()
    {
    }

    public SkippedStoreTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod testMethod, string reason)
        : base(diagnosticMessageSink, display, options, testMethod) => m_Reason = reason;

    /// <summary>The skip reason of a test on a PostgreSQL class where none is configured; null where it runs.</summary>
    public static string? ReasonFor(ITestMethod testMethod) =>
        testMethod.TestClass.Class is IReflectionTypeInfo { Type: var type } && typeof(IPostgresSuite).IsAssignableFrom(type) ? PostgresTestDatabase.SkipReason : null;

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue("Reason", m_Reason);
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        m_Reason = data.GetValue<string>("Reason");
        base.Deserialize(data);
    }

    protected override string GetSkipReason(IAttributeInfo factAttribute) => m_Reason;
}
