using System.Buffers;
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

        ForEachChild(root, Activate);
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

        ForEachChild(root, Deactivate);
    }

    /// <summary>
    /// Visits the active children over a copy of the child list: a behaviour that re-parents itself or a
    /// sibling while waking (an object kept across scene loads leaves its parent in Awake) must not make the
    /// walk skip the next sibling. A child that left the parent before its turn is not visited.
    /// </summary>
    private static void ForEachChild(SceneObject root, Action<SceneObject> visit)
    {
        var parent = root.Transform;
        var count = parent.ChildCount;
        if (count == 0)
        {
            return;
        }

        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i] = parent.GetChild(i);
            }

            for (var i = 0; i < count; i++)
            {
                var child = snapshot[i];
                if (child.Parent == parent && child.SceneObject.ActiveSelf)
                {
                    visit(child.SceneObject);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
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
