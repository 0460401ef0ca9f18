using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Tests;

/// <summary>A fresh headless world per test, with the log captured.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        PlatformLog.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Log = new CapturingLogSink();
        Probe.Journal.Clear();
        Probe.WithFrames = false;
    }

    protected HeadlessHost Host { get; }

    protected CapturingLogSink Log { get; }

    protected static List<string> Journal => Probe.Journal;

    /// <summary>A new active object with a probe named after it.</summary>
    protected static Probe NewProbe(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        return obj.AddComponent<Probe>();
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
