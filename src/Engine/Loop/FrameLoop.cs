using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Loop;

/// <summary>
/// The frame. Its order is fixed: scene loads, the hand-off point (<see cref="HandOffs"/>), the main-thread queue
/// and early systems; fixed steps with the routines waiting for them; Start, then Update of every behaviour in activation order; routines waiting a
/// frame, seconds or a condition; after-update systems; LateUpdate; the animation step; drawing; end-of-frame
/// routines; removal of what was destroyed. No game code may rely on the order between two behaviours.
/// </summary>
public static class FrameLoop
{
    /// <summary>A guard against a runaway frame (two seconds of game time); normal frames never reach it.</summary>
    private const int MaxFixedStepsPerFrame = 100;

    private static readonly List<Behaviour?> Active = new(1024);
    private static List<Behaviour> _pendingStart = new();
    private static List<Behaviour> _starting = new();
    private static readonly Queue<SceneObject> DestroyedObjects = new();
    private static readonly Queue<Component> DestroyedComponents = new();
    private static readonly List<(EngineObject Target, double DueTime)> DelayedDestroys = new();
    private static readonly List<IFrameSystem>[] Systems = Enumerable.Range(0, 5).Select(_ => new List<IFrameSystem>()).ToArray();
    private static readonly IFrameSystem[]?[] SystemSnapshots = new IFrameSystem[]?[5];
    private static int _activeHoles;
    private static double _fixedAccumulator;
    private static bool _quitRequested;
    private static bool _quitRunning;

    /// <summary>True while a frame runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Set once the quit sequence ran; the host ends the process.</summary>
    public static bool HasQuit { get; private set; }

    /// <summary>True from the moment quitting was asked for.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>The code the process ends with: the first non-zero code a quit was asked with, else 0.</summary>
    public static int ExitCode { get; private set; }

    public static int ActiveBehaviourCount => Active.Count - _activeHoles;

    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!Systems[(int)phase].Contains(system))
        {
            Systems[(int)phase].Add(system);
            SystemSnapshots[(int)phase] = null;
        }
    }

    public static void RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        if (Systems[(int)phase].Remove(system))
        {
            SystemSnapshots[(int)phase] = null;
        }
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledDelta"/> seconds. <paramref name="beforeDraw"/> is called
    /// once the frame's logic is done, just before it draws (a host whose window is still opening waits for it there).
    /// </summary>
    public static void RunFrame(double unscaledDelta, Action? beforeDraw = null)
    {
        if (HasQuit)
        {
            return;
        }

        InFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            SceneRegistry.ProcessPending();
            HandOffs.Settle();
            MainThreadQueue.Drain();
            StepSystems(FramePhase.EarlyUpdate);

            RunFixedSteps();
            RunStarts();
            RunUpdates(late: false);
            RoutineRunner.RunFramePass();
            StepSystems(FramePhase.AfterUpdate);
            RunUpdates(late: true);
            StepSystems(FramePhase.Animation);
            beforeDraw?.Invoke();
            StepSystems(FramePhase.Draw);
            RoutineRunner.RunEndOfFrame();
            RunDelayedDestroys();
            FlushDestroyed();
            CompactActive();
        }
        finally
        {
            InFrame = false;
        }

        if (_quitRequested)
        {
            RunQuitSequence();
        }
    }

    /// <summary>
    /// Asks for the quit sequence: at the end of the current frame, or at once between frames. A non-zero
    /// <paramref name="exitCode"/> (a failure) becomes the process's exit code unless an earlier failure set one.
    /// </summary>
    public static void RequestQuit(int exitCode = 0)
    {
        if (exitCode != 0 && ExitCode == 0)
        {
            ExitCode = exitCode;
        }

        IsQuitting = true;
        if (_quitRunning || HasQuit)
        {
            return;
        }

        if (InFrame)
        {
            _quitRequested = true;
            return;
        }

        RunQuitSequence();
    }

    /// <summary>Sends focus to every enabled behaviour, in activation order.</summary>
    public static void NotifyFocus(bool hasFocus) => ForEachActive(b => b.InvokeFocus(hasFocus));

    /// <summary>Sends pause to every enabled behaviour, in activation order.</summary>
    public static void NotifyPause(bool paused) => ForEachActive(b => b.InvokePause(paused));

    private static void ForEachActive(Action<Behaviour> call)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = Active[i];
            if (behaviour is { IsEnabledState: true, IsDestroyed: false })
            {
                call(behaviour);
            }
        }
    }

    private static void RunQuitSequence()
    {
        if (HasQuit || _quitRunning)
        {
            return;
        }

        _quitRunning = true;
        _quitRequested = false;
        IsQuitting = true;
        ForEachActive(static b => b.InvokeQuit());
        RaiseQuitting();
        foreach (var scene in SceneRegistry.AllScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.ActiveSelf)
                {
                    root.SetActive(false);
                }

                EngineObject.Destroy(root);
            }
        }

        FlushDestroyed();
        HasQuit = true;
        _quitRunning = false;
    }

    private static void RaiseQuitting()
    {
        foreach (var handler in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }
    }

    private static void StepSystems(FramePhase phase)
    {
        // A snapshot, so systems added or removed during the step are safe; rebuilt only when the list changed.
        var list = SystemSnapshots[(int)phase] ??= Systems[(int)phase].ToArray();
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].Step();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }
    }

    private static void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Clock.FixedDeltaTime - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.BeginFixedStep();
            try
            {
                StepSystems(FramePhase.FixedStep);
                RoutineRunner.RunFixedStep();
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }

        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= Clock.FixedDeltaTime)
        {
            _fixedAccumulator = 0;
        }
    }

    private static void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_pendingStart, _starting) = (_starting, _pendingStart);
        foreach (var behaviour in _starting)
        {
            if (behaviour.IsEnabledState && !behaviour.IsDestroyed && !behaviour.HasStarted)
            {
                behaviour.HasStarted = true;
                behaviour.InvokeStart();
            }
        }

        _starting.Clear();
    }

    private static void RunUpdates(bool late)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = Active[i];
            if (behaviour is null || !behaviour.HasStarted || !behaviour.IsEnabledState || behaviour.IsDestroyed)
            {
                continue;
            }

            if (late)
            {
                behaviour.InvokeLateUpdate();
            }
            else
            {
                behaviour.InvokeUpdate();
            }
        }
    }

    internal static void AddActive(Behaviour behaviour)
    {
        behaviour.ActiveIndex = Active.Count;
        Active.Add(behaviour);
        if (!behaviour.HasStarted)
        {
            _pendingStart.Add(behaviour);
        }
    }

    internal static void RemoveActive(Behaviour behaviour)
    {
        var index = behaviour.ActiveIndex;
        if (index >= 0 && index < Active.Count && ReferenceEquals(Active[index], behaviour))
        {
            Active[index] = null;
            _activeHoles++;
        }

        behaviour.ActiveIndex = -1;
    }

    private static void CompactActive()
    {
        if (_activeHoles == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var behaviour = Active[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.ActiveIndex = write;
            Active[write++] = behaviour;
        }

        Active.RemoveRange(write, Active.Count - write);
        _activeHoles = 0;
    }

    internal static void ScheduleDestroy(EngineObject target, float delaySeconds) =>
        DelayedDestroys.Add((target, Clock.TimeAsDouble + delaySeconds));

    private static void RunDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0)
        {
            return;
        }

        // In the order asked for; the list is compacted in place.
        var write = 0;
        for (var read = 0; read < DelayedDestroys.Count; read++)
        {
            var entry = DelayedDestroys[read];
            if (Clock.TimeAsDouble >= entry.DueTime)
            {
                EngineObject.Destroy(entry.Target);
            }
            else
            {
                DelayedDestroys[write++] = entry;
            }
        }

        DelayedDestroys.RemoveRange(write, DelayedDestroys.Count - write);
    }

    internal static void QueueDestroyedObject(SceneObject obj) => DestroyedObjects.Enqueue(obj);

    internal static void QueueDestroyedComponent(Component component) => DestroyedComponents.Enqueue(component);

    /// <summary>Runs the final callbacks of everything destroyed and takes it out of the scene, in the order destroyed.</summary>
    internal static void FlushDestroyed()
    {
        while (DestroyedComponents.Count > 0 || DestroyedObjects.Count > 0)
        {
            while (DestroyedComponents.TryDequeue(out var component))
            {
                RemoveNow(component);
            }

            while (DestroyedObjects.TryDequeue(out var obj))
            {
                RemoveNow(obj);
            }
        }
    }

    /// <summary>Runs the final callbacks of one destroyed object or component at once; its queue entry is then skipped.</summary>
    internal static void RemoveNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.IsRemoved:
                FinishObject(obj);
                obj.Transform.Detach();
                Hierarchy.NotifyComponentsChanged(obj);
                break;
            case Component component when !component.IsRemoved:
                component.IsRemoved = true;
                if (component is Behaviour behaviour)
                {
                    Lifecycle.Finish(behaviour);
                }

                component.SceneObject.RemoveComponent(component);
                component.OnRemoved();
                Hierarchy.NotifyComponentsChanged(component.SceneObject);
                break;
        }
    }

    private static void FinishObject(SceneObject obj)
    {
        if (obj.IsRemoved)
        {
            return;
        }

        obj.IsRemoved = true;
        foreach (var component in obj.Components.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                Lifecycle.Finish(behaviour);
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            FinishObject(child.SceneObject);
        }

        foreach (var component in obj.Components)
        {
            if (!component.IsRemoved)
            {
                component.IsRemoved = true;
                component.OnRemoved();
            }
        }
    }

    /// <summary>Ends every object and forgets all state; tests call it between cases.</summary>
    public static void ResetAll()
    {
        foreach (var scene in SceneRegistry.AllScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                EngineObject.Destroy(root);
            }
        }

        FlushDestroyed();
        Active.Clear();
        _pendingStart.Clear();
        _starting.Clear();
        DelayedDestroys.Clear();
        _activeHoles = 0;
        _fixedAccumulator = 0;
        _quitRequested = false;
        _quitRunning = false;
        HasQuit = false;
        IsQuitting = false;
        ExitCode = 0;
        foreach (var list in Systems)
        {
            list.Clear();
        }

        Array.Clear(SystemSnapshots);

        RoutineRunner.Reset();
        SceneRegistry.Reset();
        HandOffs.Reset();
        MainThreadQueue.Reset();
        Clock.Reset();
        AfterReset?.Invoke();
    }

    /// <summary>
    /// Raised in the quit sequence after every behaviour had its quit notification and before objects are ended:
    /// engine services save here (the preference store does).
    /// </summary>
    public static event Action? Quitting;

    /// <summary>Raised by <see cref="ResetAll"/> so engine services clear their own state.</summary>
    public static event Action? AfterReset;
}
