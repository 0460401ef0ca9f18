/*
 * Holds a routine until the level controller raises its tutorial event once. The constructor
 * subscribes, the handler sets a flag, and the next check of KeepWaiting sees the flag and
 * unsubscribes.
 */
using Engine.Routines;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>Waits for the level controller's next <see cref="LevelManager.OnTutorialing"/> (the touch that ends a tutorial step).</summary>
public sealed class WaitAllTutorialFinish : CustomWait
{
    private bool nextMove;
    private bool subscribed;

    public WaitAllTutorialFinish()
    {
        LevelManager.OnTutorialing += OnTutorialing;
        subscribed = true;
    }

    public override bool KeepWaiting
    {
        get
        {
            if (!nextMove)
            {
                return true;
            }

            // The event is static and keeps this object referenced until the handler is removed;
            // the flag limits the removal to one time.
            if (subscribed)
            {
                LevelManager.OnTutorialing -= OnTutorialing;
                subscribed = false;
            }

            return false;
        }
    }

    private void OnTutorialing() => nextMove = true;
}
