using Engine.Hosting;
using Engine.Logging;
using Game.Core.Singletons;

namespace Game.Tests;

/// <summary>A fresh headless world per test with fresh singletons, and the log captured.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        PlatformLog.ConsoleEnabled = false;
        Log.Level = LogLevel.Normal;
        Host = new HeadlessHost();
        SingletonRegistry.ResetAll();
        Logs = new CapturingLogSink();
    }

    protected HeadlessHost Host { get; }

    protected CapturingLogSink Logs { get; }

    protected IEnumerable<string> Warnings => Logs.Texts(LogKind.Warning);

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        SingletonRegistry.ResetAll();
        Log.Level = LogLevel.Normal;
        GC.SuppressFinalize(this);
    }
}
