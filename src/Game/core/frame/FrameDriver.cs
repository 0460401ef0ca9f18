using Engine.Loop;
using Game.Core.Singletons;

namespace Game.Core.Frame;

/// <summary>
/// Runs the framework's per-frame work in a fixed order (<see cref="FrameStage"/>) at the start of every frame,
/// before the behaviours' Update. Each step belongs to a behaviour and runs only while that behaviour is active
/// and enabled, like its own per-frame callback would. A step that throws is logged; the next step still runs.
/// </summary>
public static class FrameDriver
{
    private static readonly List<Entry>[] Stages = Enum.GetValues<FrameStage>().Select(_ => new List<Entry>()).ToArray();
    private static readonly List<Entry> Buffer = new();
    private static readonly DriverSystem System = new();

    static FrameDriver()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            foreach (var stage in Stages)
            {
                stage.Clear();
            }
        });
    }

    /// <summary>Adds the owner's step to a stage (once per owner and stage).</summary>
    public static void Attach(FrameStage stage, Behaviour owner, Action step)
    {
        var list = Stages[(int)stage];
        if (list.Exists(e => ReferenceEquals(e.Owner, owner)))
        {
            return;
        }

        list.Add(new Entry(owner, step));
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, System);
    }

    public static void Detach(FrameStage stage, Behaviour owner) =>
        Stages[(int)stage].RemoveAll(e => ReferenceEquals(e.Owner, owner));

    private static void RunAll()
    {
        foreach (var stage in Stages)
        {
            if (stage.Count == 0)
            {
                continue;
            }

            Buffer.Clear();
            Buffer.AddRange(stage);
            foreach (var entry in Buffer)
            {
                if (!entry.Owner.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    entry.Step();
                }
                catch (Exception ex)
                {
                    Log.e(ex);
                }
            }
        }

        Buffer.Clear();
    }

    private readonly record struct Entry(Behaviour Owner, Action Step);

    private sealed class DriverSystem : IFrameSystem
    {
        public void Step() => RunAll();
    }
}
