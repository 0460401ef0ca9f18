using Engine.Resources;
using Game.Core.Singletons;
using Game.Match3.Services;

namespace Game.Match3.Level;

/// <summary>
/// The level controller of the game scene, on the game camera's object and reached through <see cref="THIS"/>.
/// It holds the game state and the thirteen static state events the rest of the match-3 part listens to; each
/// event is raised only when it has listeners, which are called in the order they subscribed. Listeners
/// subscribe when they are enabled and unsubscribe when disabled or destroyed.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? THIS;

    /// <summary>Developer settings and hotkeys ("Scriptable/DebugSettings"), loaded when the controller is created; none when missing.</summary>
    public DebugSettings? DebugSettings;

    /// <summary>The current state (<see cref="gameStatus"/>); <see cref="GameState.Map"/> before the first frame.</summary>
    public GameState GameStatus = GameState.Map;

    static LevelManager()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            OnMapState = null;
            OnEnterGame = null;
            OnLevelLoaded = null;
            OnWaitForTutorial = null;
            OnMenuPlay = null;
            OnSublevelChanged = null;
            OnMenuComplete = null;
            OnStartPlay = null;
            OnWin = null;
            OnLose = null;
            OnTurnEnd = null;
            OnTutorialing = null;
            OnCombo = null;
        });
    }

    /// <summary>Declared for the map view; nothing raises it (listeners also check the state when a controller starts).</summary>
#pragma warning disable CS0414
    public static event GameStateEvents? OnMapState;
#pragma warning restore CS0414

    /// <summary>At the end of level preparation.</summary>
    public static event GameStateEvents? OnEnterGame;

    /// <summary>When the boards of a level exist, and after a board regeneration.</summary>
    public static event GameStateEvents? OnLevelLoaded;

    /// <summary>On entry to <see cref="GameState.Tutorial"/>.</summary>
    public static event GameStateEvents? OnWaitForTutorial;

    /// <summary>When the pre-play menu asks for its level.</summary>
    public static event GameStateEvents? OnMenuPlay;

    /// <summary>When play starts on a board after the first.</summary>
    public static event GameStateEvents? OnSublevelChanged;

    /// <summary>On entry to <see cref="GameState.Win"/>, first.</summary>
    public static event GameStateEvents? OnMenuComplete;

    /// <summary>On every accepted touch-down on a piece.</summary>
    public static event GameStateEvents? OnStartPlay;

    /// <summary>On entry to <see cref="GameState.Win"/>, after the reward.</summary>
    public static event GameStateEvents? OnWin;

    /// <summary>On entry to <see cref="GameState.GameOver"/>.</summary>
    public static event GameStateEvents? OnLose;

    /// <summary>At the end of a turn's fall loop, before the win check.</summary>
    public static event GameStateEvents? OnTurnEnd;

    /// <summary>On an accepted touch-down while the tutorial mask is shown, before <see cref="OnStartPlay"/>.</summary>
    public static event GameStateEvents? OnTutorialing;

    /// <summary>When a praise banner shows after a big combo.</summary>
    public static event GameStateEvents? OnCombo;

    /// <summary>The current state; writing stores it.</summary>
    public GameState gameStatus
    {
        get => GameStatus;
        set => GameStatus = value;
    }

    public static GameState GetGameStatus() => THIS?.GameStatus ?? GameState.Map;

    // Each event is raised only when it has listeners, in the order they subscribed.
    internal static void RaiseOnEnterGame() => OnEnterGame?.Invoke();

    internal static void RaiseOnLevelLoaded() => OnLevelLoaded?.Invoke();

    internal static void RaiseOnWaitForTutorial() => OnWaitForTutorial?.Invoke();

    internal static void RaiseOnMenuPlay() => OnMenuPlay?.Invoke();

    internal static void RaiseOnSublevelChanged() => OnSublevelChanged?.Invoke();

    internal static void RaiseOnMenuComplete() => OnMenuComplete?.Invoke();

    internal static void RaiseOnStartPlay() => OnStartPlay?.Invoke();

    internal static void RaiseOnWin() => OnWin?.Invoke();

    internal static void RaiseOnLose() => OnLose?.Invoke();

    internal static void RaiseOnTurnEnd() => OnTurnEnd?.Invoke();

    internal static void RaiseOnTutorialing() => OnTutorialing?.Invoke();

    internal static void RaiseOnCombo() => OnCombo?.Invoke();

    protected override void Awake()
    {
        THIS = this;
        DebugSettings = DebugSettings.Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
