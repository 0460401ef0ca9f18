/*
 * Keeps one current state and a list of observers, and tells the observers about each game event.
 * An event method sets the state first and then calls Notify, so observers already see the new
 * state; some methods then move on to Playing. No transition is checked, so callers are
 * responsible for a sensible order.
 */
using Game.Core.Singletons;
using Game.Services;

namespace Game.Startup;

/// <summary>
/// A general game-state facility that notifies its observers in the order they were added. The match-3 game does
/// not drive it; only observers are added.
/// </summary>
public sealed class GameStateMgr : TSingleton<GameStateMgr>
{
    /// <summary>
    /// Holds no duplicates, because AddObserver refuses them.
    /// </summary>
    private readonly List<IGameStateObserver> m_GameStateObserverList = new();
    private GameState m_GameState = GameState.None;

    /// <summary>
    /// Start, Resumed, Restarted and PlayerRevived are passing states: the methods that set them
    /// end in Playing.
    /// </summary>
    public enum GameState
    {
        None = 0,
        Start = 1,
        Playing = 2,
        Paused = 3,
        Resumed = 4,
        Restarted = 5,
        PlayerDead = 6,
        PlayerRevived = 7,
        GameOver = 8,
    }

    public GameState gameState => m_GameState;

    /// <summary>
    /// False while observers handle OnGameStart, since the state is still Start; true once
    /// StartGame returns.
    /// </summary>
    public bool IsGameRunning => m_GameState == GameState.Playing;

    /// <summary>
    /// The live list, not a copy, so later additions and removals show through it.
    /// </summary>
    public IReadOnlyList<IGameStateObserver> observers => m_GameStateObserverList;

    public void Init()
    {
    }

    public void RegisterEvents()
    {
    }

    public void AddObserver(IGameStateObserver observer)
    {
        if (m_GameStateObserverList.Contains(observer))
        {
            Log.w("This observer has been added before");
            return;
        }

        m_GameStateObserverList.Add(observer);
    }

    public void RemoveObserver(IGameStateObserver observer)
    {
        if (!m_GameStateObserverList.Remove(observer))
        {
            Log.w("This observer is not in list");
        }
    }

    /// <summary>
    /// The analytics event goes out after the observers return, so an observer that throws stops it
    /// and leaves the state at Start.
    /// </summary>
    public void StartGame(int levelIndex)
    {
        SetGameState(GameState.Start);
        Notify(o => o.OnGameStart(levelIndex));
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.EVENTID_STARTLEVEL, string.Empty);
        SetGameState(GameState.Playing);
    }

    public void PlayingGame()
    {
        SetGameState(GameState.Playing);
        Notify(o => o.OnGamePlaying());
    }

    /// <summary>
    /// Stays Paused until another call changes it, unlike ResumeGame, which finishes in Playing.
    /// </summary>
    public void PauseGame()
    {
        SetGameState(GameState.Paused);
        Notify(o => o.OnGamePaused());
    }

    public void ResumeGame()
    {
        SetGameState(GameState.Resumed);
        Notify(o => o.OnGameResumed());
        SetGameState(GameState.Playing);
    }

    public void EndGame(int levelIndex, int star)
    {
        SetGameState(GameState.GameOver);
        Notify(o => o.OnGameOver(levelIndex, star));
    }

    public void RestartGame()
    {
        SetGameState(GameState.Restarted);
        Notify(o => o.OnGameRestarted());
        SetGameState(GameState.Playing);
    }

    public void PlayerDead()
    {
        SetGameState(GameState.PlayerDead);
        Notify(o => o.OnPlayerDead());
    }

    public void PlayerRevived()
    {
        SetGameState(GameState.PlayerRevived);
        Notify(o => o.OnPlayRevived());
        SetGameState(GameState.Playing);
    }

    public void ResetGameState() => SetGameState(GameState.None);

    /// <summary>
    /// Always returns true and notifies nobody, so ResetGameState is silent to observers.
    /// </summary>
    public bool SetGameState(GameState state)
    {
        m_GameState = state;
        return true;
    }

    public void HandleMsgOnPlayerDead(int key, params object[] args)
    {
    }

    public void OnGameOver(int diedTime)
    {
    }

    public void HandleMsgOnPlayerRevive()
    {
    }

    private void Notify(Action<IGameStateObserver> call)
    {
        // Walks a snapshot, so observers may add or remove entries during a call. With A and B
        // listed, if A removes B, B is still called this time.
        foreach (var observer in m_GameStateObserverList.ToArray())
        {
            call(observer);
        }
    }
}
