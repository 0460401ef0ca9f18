using Engine.Loop;
using Game.Match3.Level;
using Game.Match3.UI;

namespace App;

/// <summary>
/// For unattended runs (--auto-play): once the game scene shows its start screen, presses its play button and then
/// the pre-play menu's start, as a player would, so the run ends in a level in play. Given a level (--open-level
/// too), it opens that level's pre-play menu instead of the stored level's; the level then starts once, from the menu.
/// </summary>
public sealed class AutoPlay : IFrameSystem
{
    private const int MenuFrames = 20;

    private readonly int m_Level;
    private int m_Stage;
    private int m_Wait;

    /// <param name="level">The level to open, or 0 for the stored one.</param>
    public AutoPlay(int level = 0) => m_Level = level;

    public void Step()
    {
        switch (m_Stage)
        {
            case 0 when InitScript.Instance is { IsAlive: true } stock && LevelManager.THIS is { gameStatus: GameState.Map } && MenuReference.THIS is not null:
                if (m_Level > 0)
                {
                    stock.OpenMenuPlay(m_Level);
                }
                else
                {
                    stock.OpenStoredLevel();
                }

                m_Stage = 1;
                break;
            case 1 when ++m_Wait >= MenuFrames:
                MenuReference.THIS?.MenuPlay?.GetComponent<AnimationEventManager>()?.Play();
                m_Stage = 2;
                break;
        }
    }
}
