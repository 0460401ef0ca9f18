/*
 * Searches the loaded scenes' object trees and keeps a change counter for caches. The searches go
 * depth first, with a node before its children and siblings in order, and they skip a destroyed
 * node together with everything below it. Name and first-match lookups start from Roots, while
 * FindAll goes through the scenes by index and gathers through Collect. MarkSubtreeDestroyed is
 * the one walk that changes objects.
 */
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>Walks over the loaded scenes' objects in hierarchy order.</summary>
public static class Hierarchy
{
    /// <summary>Bumped whenever parents, sibling order or components change; caches compare it.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// The argument is ignored: one counter serves all scenes, so any change makes every cache that
    /// compares it stale.
    /// </summary>
    internal static void NotifyOrderChanged(Transform _) => Version++;

    internal static void NotifyComponentsChanged(SceneObject _) => Version++;

    internal static void Collect<T>(SceneObject node, List<T> results, bool includeInactive) where T : class
    {
        // ActiveSelf is enough because the walk comes down from above and stops at the first
        // inactive node. A caller that starts below a root must check the ancestors itself, as
        // SceneObject.GetComponentsInChildren does.
        if (node.IsDestroyed || (!includeInactive && !node.ActiveSelf))
        {
            return;
        }

        // Appends to the list without clearing it, and includes disabled behaviours, unlike
        // FindFirstIn.
        node.GetComponents(results);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, results, includeInactive);
        }
    }

    /// <summary>Every live root of the loaded scenes, kept-across-loads scene included, in load order.</summary>
    public static IEnumerable<SceneObject> Roots()
    {
        foreach (var scene in SceneRegistry.AllScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsDestroyed)
                {
                    yield return root;
                }
            }
        }
    }

    internal static SceneObject? FindActiveByName(string name)
    {
        foreach (var root in Roots())
        {
            var found = FindByName(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindByName(SceneObject node, string name)
    {
        // An inactive node hides its whole subtree: an active "Door" under an inactive "House" is
        // not found.
        if (node.IsDestroyed || !node.ActiveSelf)
        {
            return null;
        }

        // The match is exact and case-sensitive; among equal names the first in hierarchy order
        // wins.
        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal static T? FindFirst<T>() where T : class
    {
        foreach (var root in Roots())
        {
            var found = FindFirstIn<T>(root);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindFirstIn<T>(SceneObject node) where T : class
    {
        if (node.IsDestroyed || !node.ActiveSelf)
        {
            return null;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A behaviour must also be enabled to match; other components only need to be alive. T
            // may be an interface, hence the separate test for Behaviour.
            if (components[i] is T match && !components[i].IsDestroyed && (components[i] is not Behaviour behaviour || behaviour.Enabled))
            {
                return match;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirstIn<T>(children[i].SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal static List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Empties the list and fills it with every live component of a type, without allocating (beyond the list's growth).</summary>
    internal static int FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        // Collect only appends, so results of an earlier poll would otherwise remain in the list.
        results.Clear();
        // Index loops replace Roots here because its iterator would allocate on each call.
        var loaded = SceneRegistry.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            CollectRoots(loaded[i], results, includeInactive);
        }

        // The kept scene is gathered separately, so its components come last.
        CollectRoots(SceneRegistry.KeptScene, results, includeInactive);
        return results.Count;
    }

    private static void CollectRoots<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], results, includeInactive);
        }
    }

    /// <summary>
    /// Only sets flags and stops routines; the objects stay in the tree until the frame loop
    /// removes them. SceneObject.MarkDestroyed queues just the top object afterwards.
    /// </summary>
    internal static void MarkSubtreeDestroyed(SceneObject node)
    {
        node.IsDestroyed = true;
        foreach (var component in node.Components)
        {
            // The flag is set directly because Component.MarkDestroyed would queue each component
            // separately.
            component.IsDestroyed = true;
            if (component is Behaviour behaviour)
            {
                RoutineRunner.StopAll(behaviour);
            }
        }

        // Inactive children are marked too, since they go with their parent.
        foreach (var child in node.Transform.Children)
        {
            MarkSubtreeDestroyed(child.SceneObject);
        }
    }
}
