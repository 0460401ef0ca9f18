using System.Collections;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Tutorial;

/// <summary>
/// The in-level tutorial's entry and sub-level hand-over. Each level start passes the controller through
/// <see cref="GameState.Tutorial"/>; <see cref="Check"/> then runs the step routine, which for now writes
/// <see cref="GameState.Playing"/> at once, tutorial or not. A later board brings the controller back into
/// <see cref="GameState.Tutorial"/> through <see cref="SubLevelChangedMethod"/>.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>A step's mask is on screen; the controller reads it when a touch arrives.</summary>
    public static bool isShowMaskPanel;

    public bool showed;

    public bool isShowAllFinish;

    public int TutorialIndex { get; set; }

    protected override void OnEnable()
    {
        LevelManager.OnWaitForTutorial -= Check;
        LevelManager.OnSublevelChanged -= SubLevelChangedMethod;
        LevelManager.OnWaitForTutorial += Check;
        LevelManager.OnSublevelChanged += SubLevelChangedMethod;
    }

    protected override void OnDestroy()
    {
        LevelManager.OnWaitForTutorial -= Check;
        LevelManager.OnSublevelChanged -= SubLevelChangedMethod;
    }

    /// <summary>Starts the step routine unless the sub-level's steps are finished.</summary>
    public void Check()
    {
        if (isShowAllFinish)
        {
            return;
        }

        TutorialIndex = 0;
        StartRoutine(CheckTutorial2());
    }

    /// <summary>
    /// The swap a forced step waits for: true while such a step shows, with the piece to drag in
    /// <paramref name="first"/> and the piece to drop it on in <paramref name="second"/>.
    /// </summary>
    public bool TryGetForcedSwap(out Item? first, out Item? second)
    {
        first = null;
        second = null;
        return false;
    }

    /// <summary>On a level with more than one board: steps from the start, and the controller waits for the tutorial.</summary>
    public void SubLevelChangedMethod()
    {
        if (LevelManager.THIS is not { } controller || controller.GetLastSubLevel() <= 1)
        {
            return;
        }

        TutorialIndex = 0;
        isShowAllFinish = false;
        controller.gameStatus = GameState.Tutorial;
    }

    /// <summary>The step routine: no steps are shown yet, so play starts at once.</summary>
    public IEnumerator CheckTutorial2()
    {
        if (LevelManager.THIS is { } controller)
        {
            controller.gameStatus = GameState.Playing;
        }

        yield break;
    }
}
