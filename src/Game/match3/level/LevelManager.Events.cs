using Game.Core.Singletons;

namespace Game.Match3.Level;

/// <summary>The controller's state events; each is raised only when it has listeners, in subscription order.</summary>
public sealed partial class LevelManager
{
    // The turn, result and tutorial code raise the events this file only declares.
#pragma warning disable CS0067, CS0414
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

    /// <summary>Declared for its listeners; the controller never raises it.</summary>
    public static event GameStateEvents? OnMapState;

    public static event GameStateEvents? OnEnterGame;

    public static event GameStateEvents? OnLevelLoaded;

    public static event GameStateEvents? OnWaitForTutorial;

    public static event GameStateEvents? OnMenuPlay;

    public static event GameStateEvents? OnSublevelChanged;

    public static event GameStateEvents? OnMenuComplete;

    public static event GameStateEvents? OnStartPlay;

    public static event GameStateEvents? OnWin;

    public static event GameStateEvents? OnLose;

    public static event GameStateEvents? OnTurnEnd;

    public static event GameStateEvents? OnTutorialing;

    public static event GameStateEvents? OnCombo;

#pragma warning restore CS0067, CS0414

    public void MenuPlayEvent() => Raise(OnMenuPlay);

    private static void Raise(GameStateEvents? listeners) => listeners?.Invoke();
}
