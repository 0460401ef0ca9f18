/*
 * Starts a group's destruction in the constructor and holds the yielding routine until the
 * pipeline calls back. The work therefore begins when the object is made, not when it is yielded.
 */
using Engine.Routines;

namespace Game.Match3.Pieces;

/// <summary>Hands pieces to the destruction pipeline and waits until that group is done.</summary>
public sealed class WaitWhileDestroyPipeline : CustomWait
{
    private bool currentDestroyFinished;

    public WaitWhileDestroyPipeline(List<Item> destroyItems, Delays delays)
    {
        if (DestroyingPipeline.THIS is { } pipeline)
        {
            pipeline.DestroyItems(destroyItems, delays, () => currentDestroyFinished = true);
        }
        else
        {
            Engine.Logging.PlatformLog.Error("WaitWhileDestroyPipeline: the scene has no DestroyingPipeline; the pieces are not destroyed.");
            // No callback will come on this path, so without the flag the routine would wait for
            // ever.
            currentDestroyFinished = true;
        }
    }

    public override bool KeepWaiting => !currentDestroyFinished;
}
