using Engine.Loop;
using Game.Match3.Level;
using Game.Match3.UI;

namespace App;

/// <summary>
/// For unattended runs (--auto-play): once the game scene shows its start screen, presses its play button and then
/// the pre-play menu's start, as a player would, so the run ends in a level in play.
/// </summary>
public sealed class AutoPlay : IFrameSystem
{
    private const int MenuFrames = 20;

    private int m_Stage;
    private int m_Wait;

    public void Step()
    {
        switch (m_Stage)
        {
            case 0 when InitScript.Instance is { IsAlive: true } stock && LevelManager.THIS is { gameStatus: GameState.Map } && MenuReference.THIS is not null:
                stock.OpenStoredLevel();
                m_Stage = 1;
                break;
            case 1 when ++m_Wait >= MenuFrames:
                MenuReference.THIS?.MenuPlay?.GetComponent<AnimationEventManager>()?.Play();
                m_Stage = 2;
                break;
        }
    }
}
