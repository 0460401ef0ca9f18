using Game.Core.Singletons;

namespace Game.Startup;

/// <summary>A game-state event facility with empty hooks; nothing calls it.</summary>
public sealed class GameStateEventMgr : TSingleton<GameStateEventMgr>
{
    public void Init()
    {
    }

    public void OnWin()
    {
    }

    public void Update()
    {
    }

    public void OnDestroy()
    {
    }
}
