using System.Collections;
using Engine.Routines;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A pause of <see cref="s"/> seconds (0) on the level controller; never holds the routine that yields it.</summary>
public sealed class WaitForSecCustom : CustomWait
{
    public float s;

    public bool finished;

    public WaitForSecCustom()
    {
        if (LevelManager.THIS is { IsActiveAndEnabled: true } controller)
        {
            controller.StartRoutine(Wait());
        }
    }

    public override bool KeepWaiting => false;

    private IEnumerator Wait()
    {
        yield return new WaitSeconds(s);
        finished = true;
    }
}
