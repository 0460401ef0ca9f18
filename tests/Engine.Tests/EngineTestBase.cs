using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests;

/// <summary>A fresh headless world per test, with the log captured.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        PlatformLog.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Log = new CapturingLogSink();
    }

    protected HeadlessHost Host { get; }

    protected CapturingLogSink Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
