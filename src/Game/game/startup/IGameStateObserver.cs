/*
 * Callbacks an implementer receives as the game's state changes; only start and game over carry
 * arguments, and none returns a value.
 */
namespace Game.Startup;

/// <summary>An observer of the general game-state manager.</summary>
public interface IGameStateObserver
{
    void OnGameInit();

    void OnGameStart(int levelIndex);

    void OnGamePlaying();

    void OnGamePaused();

    void OnGameResumed();

    void OnGameOver(int levelIndex, int star);

    void OnGameRestarted();

    void OnPlayerDead();

    void OnPlayRevived();
}
