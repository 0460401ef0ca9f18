using Engine.Loop;
using Engine.Routines;

namespace Engine.Objects;

/// <summary>The rules for Awake, OnEnable and OnDisable as objects and behaviours turn on and off.</summary>
internal static class Lifecycle
{
    /// <summary>First activation of a behaviour: Awake once, then OnEnable when it is enabled.</summary>
    public static void Wake(Behaviour behaviour)
    {
        if (!behaviour.HasAwoken)
        {
            behaviour.HasAwoken = true;
            behaviour.InvokeAwake();
        }

        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    public static void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledState || behaviour.IsDestroyed)
        {
            return;
        }

        behaviour.IsEnabledState = true;
        FrameLoop.AddActive(behaviour);
        behaviour.InvokeOnEnable();
    }

    public static void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledState)
        {
            // Routines started in Awake, before the first OnEnable, stop too.
            RoutineRunner.StopAll(behaviour);
            return;
        }

        behaviour.IsEnabledState = false;
        FrameLoop.RemoveActive(behaviour);
        RoutineRunner.StopAll(behaviour);
        behaviour.InvokeOnDisable();
    }

    /// <summary>The object just became active in the hierarchy: wake and enable its subtree.</summary>
    public static void Activate(SceneObject root)
    {
        if (!root.ActiveInHierarchy || root.IsDestroyed)
        {
            return;
        }

        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            if (!behaviour.HasAwoken)
            {
                Wake(behaviour);
            }
            else if (behaviour.Enabled)
            {
                Enable(behaviour);
            }

            if (!root.ActiveInHierarchy)
            {
                return;
            }
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
            {
                Activate(children[i].SceneObject);
            }
        }
    }

    /// <summary>The object just stopped being active in the hierarchy: disable its subtree.</summary>
    public static void Deactivate(SceneObject root)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Disable(behaviour);
            }
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
            {
                Deactivate(children[i].SceneObject);
            }
        }
    }

    /// <summary>Final callbacks of a destroyed behaviour: OnDisable if it was enabled, then OnDestroy if it woke.</summary>
    public static void Finish(Behaviour behaviour)
    {
        if (behaviour.HasFinished)
        {
            return;
        }

        behaviour.HasFinished = true;
        Disable(behaviour);
        RoutineRunner.StopAll(behaviour);
        if (behaviour.HasAwoken)
        {
            behaviour.InvokeOnDestroy();
        }
    }
}
