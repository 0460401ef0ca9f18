namespace Game.Core.Pools;

/// <summary>Finds, and on request builds, a scene object by a slash-separated path of names.</summary>
public static class SceneObjectHelper
{
    /// <summary>
    /// Walks <paramref name="path"/> ("A/B"): the first name among the active objects of the loaded scenes (or
    /// as a child of <paramref name="root"/>), every later one as a child of the object before. With
    /// <paramref name="build"/> missing objects are made; a new root object is kept across loads when
    /// <paramref name="dontDestroy"/> is set. None for an empty path or a missing object that is not built.
    /// </summary>
    public static SceneObject? FindSceneObject(SceneObject? root, string? path, bool build, bool dontDestroy)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        return FindSceneObject(root, path.Split('/'), 0, build, dontDestroy);
    }

    /// <summary>The same walk over path pieces, from <paramref name="startIndex"/>.</summary>
    public static SceneObject? FindSceneObject(SceneObject? root, string[]? pieces, int startIndex, bool build, bool dontDestroy)
    {
        if (pieces is null || startIndex < 0 || startIndex >= pieces.Length)
        {
            return null;
        }

        var current = root;
        for (var i = startIndex; i < pieces.Length; i++)
        {
            var name = pieces[i];
            var found = current is null ? SceneObject.Find(name) : FindChild(current, name);
            if (found is null && build)
            {
                found = new SceneObject(name);
                if (current is not null)
                {
                    found.Transform.SetParent(current.Transform, keepWorldPlacement: false);
                }
                else if (i == startIndex && dontDestroy)
                {
                    // Only a root object can be kept across loads; a child goes with its root.
                    found.KeepAcrossLoads();
                }
            }

            if (found is null)
            {
                return null;
            }

            current = found;
        }

        return current;
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.IsAlive && child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
        }

        return null;
    }
}
