/*
 * Copies a live object tree in phases that share one CloneMap. CreateStructure builds the objects
 * and components suspended, so no callback runs, and records each original with its copy. Fields
 * are copied only then, because a field may refer to any part of the tree. Clone finally places
 * the root, lifts the suspension and activates the tree.
 */
namespace Engine.Objects;

/// <summary>Clones a live tree: structure first, then stored fields with references remapped, then activation.</summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool keepWorldPlacement, CloneMap? map = null)
    {
        map ??= new CloneMap();
        var clone = CreateStructure(original, map);

        foreach (var (source, target) in map.Components)
        {
            source.CopyTo(target, map);
        }

        var root = clone.Transform;
        if (parent is not null)
        {
            if (keepWorldPlacement)
            {
                // The clone has no parent yet, so the original's world values serve as its local
                // ones until SetParent converts them.
                root.LocalPosition = original.Transform.Position;
                root.LocalRotation = original.Transform.Rotation;
                root.LocalScale = original.Transform.LossyScale;
                root.SetParent(parent, keepWorldPlacement: true);
            }
            else
            {
                root.SetParent(parent, keepWorldPlacement: false);
            }
        }
        else if (original.Transform.Parent is not null)
        {
            // The clone stays a root, so local values relative to the original's parent would
            // misplace it. With a plain parent at x 10 and local x 2, the root gets 12.
            root.LocalPosition = original.Transform.Position;
            root.LocalRotation = original.Transform.Rotation;
            root.LocalScale = original.Transform.LossyScale;
        }

        foreach (var obj in map.Objects.Values)
        {
            // SetActive and AddComponent wake nothing on a suspended object, so the flags are
            // cleared before any Awake can call them.
            obj.Suspended = false;
        }

        Hierarchy.NotifyComponentsChanged(clone);
        Lifecycle.Activate(clone);
        return clone;
    }

    private static SceneObject CreateStructure(SceneObject original, CloneMap map)
    {
        // Like any new object: into the scene being built, else the active scene.
        var clone = new SceneObject(original.Name) { Suspended = true, Layer = original.Layer };

        if (!original.ActiveSelf)
        {
            clone.SetActive(false);
        }

        if (original.Transform.GetType() != typeof(Transform))
        {
            clone.ReplaceTransform((Transform)Activator.CreateInstance(original.Transform.GetType())!);
        }

        map.Objects[original] = clone;
        map.Components[original.Transform] = clone.Transform;
        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var copy = clone.AddComponent(component.GetType());
            if (copy is Behaviour behaviourCopy && component is Behaviour behaviourSource)
            {
                // StoredFields stops at Behaviour, so the enabled flag is carried over here.
                behaviourCopy.Enabled = behaviourSource.Enabled;
            }

            map.Components[component] = copy;
        }

        foreach (var child in original.Transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childClone = CreateStructure(child.SceneObject, map);
            // The constructor made the child clone a scene root, so it is detached before it joins
            // its parent.
            childClone.Transform.Detach();
            clone.Transform.AttachChildUnchecked(childClone.Transform);
        }

        return clone;
    }
}
