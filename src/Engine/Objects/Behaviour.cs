using System.Collections;
using Engine.Routines;

namespace Engine.Objects;

/// <summary>
/// A component with a lifecycle. <c>Awake</c> runs once, when the object is first active in the hierarchy;
/// <c>OnEnable</c>/<c>OnDisable</c> at every activation and deactivation; <c>Start</c> before the first
/// <c>Update</c>; <c>OnDestroy</c> when it is removed. The frame loop calls them and logs their exceptions.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the behaviour wants its callbacks; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || SceneObject.Suspended)
            {
                return;
            }

            if (value)
            {
                Lifecycle.Enable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState && !IsDestroyed;

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>Set when the final OnDisable/OnDestroy ran.</summary>
    internal bool HasFinished { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsEnabledState { get; set; }

    /// <summary>Position in the frame loop's list of enabled behaviours, for removal without a search.</summary>
    internal int ActiveIndex { get; set; } = -1;

    internal List<Routine>? RunningRoutines { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineRunner.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    /// <summary>Calls a method by name on this behaviour later, like a delayed message.</summary>
    public void CallAfter(float seconds, Action action) => StartRoutine(CallAfterRoutine(seconds, action));

    private static IEnumerator CallAfterRoutine(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    internal void InvokeAwake()
    {
        try
        {
            Awake();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeOnEnable()
    {
        try
        {
            OnEnable();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeStart()
    {
        try
        {
            Start();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeOnDisable()
    {
        try
        {
            OnDisable();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeOnDestroy()
    {
        try
        {
            OnDestroy();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeFocus(bool focus)
    {
        try
        {
            OnApplicationFocus(focus);
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokePause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }

    internal void InvokeQuit()
    {
        try
        {
            OnApplicationQuit();
        }
        catch (Exception ex)
        {
            Logging.PlatformLog.Exception(ex);
        }
    }
}
