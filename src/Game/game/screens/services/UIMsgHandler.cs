/*
 * Registers itself with the game-state manager as an observer whose callbacks are all empty, so a
 * state change passes through it without effect.
 */
using Game.Core.Singletons;
using Game.Startup;

namespace Game.Screens.Services;

/// <summary>The UI's observer of the game-state manager; it reacts to nothing yet.</summary>
public sealed class UIMsgHandler : TSingleton<UIMsgHandler>, IGameStateObserver
{
    /// <summary>
    /// Hands over the singleton itself, so creating the instance alone does not subscribe it.
    /// </summary>
    public void Init() => GameStateMgr.S.AddObserver(this);

    public void OnGameInit()
    {
    }

    public void OnGameStart(int levelIndex)
    {
    }

    public void OnGamePlaying()
    {
    }

    public void OnGamePaused()
    {
    }

    public void OnGameResumed()
    {
    }

    public void OnGameOver(int levelIndex, int star)
    {
    }

    public void OnGameRestarted()
    {
    }

    public void OnPlayerDead()
    {
    }

    public void OnPlayRevived()
    {
    }

    public void HandleEvent(int eventId, params object[] args)
    {
    }
}
