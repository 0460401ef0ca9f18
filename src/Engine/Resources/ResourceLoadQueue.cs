using Engine.Loop;

namespace Engine.Resources;

/// <summary>Runs asynchronous resource loads at the start of the next frame, so they always complete on a later frame.</summary>
internal sealed class ResourceLoadQueue : IFrameSystem
{
    private static readonly ResourceLoadQueue Instance = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();

    static ResourceLoadQueue()
    {
        FrameLoop.AfterReset += () => Instance._pending.Clear();
    }

    public static void Enqueue(Action load)
    {
        Instance._pending.Add(load);
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, Instance);
    }

    public void Step()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Loads asked for while these run wait for the next frame.
        (_pending, _running) = (_running, _pending);
        foreach (var load in _running)
        {
            try
            {
                load();
            }
            catch (Exception ex)
            {
                Logging.PlatformLog.Exception(ex);
            }
        }

        _running.Clear();
    }
}
