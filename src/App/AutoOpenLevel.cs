using Engine.Loop;
using Game.Core.Data;
using Game.Match3.Level;
using Game.Match3.Map;

namespace App;

/// <summary>For unattended runs (--open-level N): once the map shows, opens level N as the map's level selection would.</summary>
public sealed class AutoOpenLevel : IFrameSystem
{
    private readonly int m_Level;
    private bool m_Done;

    public AutoOpenLevel(int level) => m_Level = level;

    public void Step()
    {
        if (m_Done || LevelsMap._instance is null || LevelManager.THIS is not { gameStatus: GameState.Map } controller)
        {
            return;
        }

        m_Done = true;
        PreferenceStore.Current.SetInt(LevelManager.OpenLevelKey, m_Level);
        controller.gameStatus = GameState.PrepareGame;
    }
}
