using Game.Core.Frame;
using Game.Core.Singletons;

namespace Game.Core.Loop;

/// <summary>
/// Per-frame callbacks for code without a behaviour of its own, called on the main thread in the order added.
/// An exception is logged and skips the rest of the list for that frame only. Callbacks may be added and removed
/// from any thread (the event's accessors swap the list atomically).
/// </summary>
public sealed class AppLoopMgr : TBehaviourSingleton<AppLoopMgr>
{
    public event Action? onUpdate;

    protected override void OnEnable() => FrameDriver.Attach(FrameStage.LoopCallbacks, this, Step);

    protected override void OnDisable() => FrameDriver.Detach(FrameStage.LoopCallbacks, this);

    internal void Step()
    {
        var callbacks = onUpdate;
        if (callbacks is null)
        {
            return;
        }

        try
        {
            callbacks();
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }
}
