/*
 * Holds a routine until a second routine, run by the level controller, has slept for the given
 * time and set the shared flag.
 */
using System.Collections;
using Engine.Routines;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>Waits a number of seconds counted by a routine on the level controller.</summary>
public sealed class WaitTutorialWithFallDown : CustomWait
{
    private bool nextMove;

    public WaitTutorialWithFallDown(float sec)
    {
        if (LevelManager.THIS is { IsActiveAndEnabled: true } controller)
        {
            controller.StartRoutine(Wait(sec));
        }
        else
        {
            // With no active controller nothing could run the count, so the wait is over from the
            // start.
            nextMove = true;
        }
    }

    public override bool KeepWaiting => !nextMove;

    private IEnumerator Wait(float sec)
    {
        yield return new WaitSeconds(sec);
        nextMove = true;
    }
}
