using Game.Core.Events;
using Game.Core.I18n;
using Game.Core.Singletons;

namespace Game.Startup;

/// <summary>
/// Base of the application manager: when it first becomes active it starts the language manager and then runs its
/// three start-up operations in order. Its object receives the engine's focus, pause and quit notifications for the
/// whole run and turns them into engine events.
/// </summary>
public abstract class AbstractApplicationMgr<T> : TBehaviourSingleton<T> where T : AbstractApplicationMgr<T>, new()
{
    /// <summary>Called from the per-frame callback when set; nothing sets it.</summary>
    public Action? onApplicationUpdate;

    /// <summary>Called from the interface-drawing callback when set; nothing sets it.</summary>
    public Action? onApplicationOnGUI;

    protected virtual void InitThirdLibConfig()
    {
    }

    protected virtual void InitAppEnvironment()
    {
    }

    protected virtual void StartGame()
    {
    }

    protected override void Start() => StartApp();

    protected override void Update() => onApplicationUpdate?.Invoke();

    protected override void OnApplicationQuit()
    {
        isApplicationQuit = true;
        EventSystem.S.Send(EngineEventID.OnApplicationExit);
    }

    protected override void OnApplicationPause(bool paused)
    {
        EventSystem.S.Send(EngineEventID.OnApplicationPauseChange, paused);
        EventSystem.S.Send(EngineEventID.OnAfterApplicationPauseChange, paused);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        EventSystem.S.Send(EngineEventID.OnApplicationFocusChange, hasFocus);
        EventSystem.S.Send(EngineEventID.OnAfterApplicationFocusChange, hasFocus);
    }

    private void StartApp()
    {
        I18Mgr.S.Init();
        InitThirdLibConfig();
        InitAppEnvironment();
        StartGame();
    }
}
