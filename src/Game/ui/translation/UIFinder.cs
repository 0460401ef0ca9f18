namespace Game.UI.Translation;

/// <summary>Look-ups of named children by path below a parent (not searched deeper), logging what is missing.</summary>
public static class UIFinder
{
    /// <summary>The component on the object at the path; a missing path is logged, a missing component is not.</summary>
    public static T? Find<T>(SceneObject? parent, string path) where T : class => Find<T>(parent?.Transform, path);

    public static T? Find<T>(Transform? parent, string path) where T : class
    {
        if (parent is null)
        {
            return null;
        }

        var node = parent.Find(path);
        if (node is null)
        {
            Log.e("Error Not Find Compoment:" + path);
            return null;
        }

        return node.SceneObject.GetComponent<T>();
    }

    /// <summary>The object at the path; none for a missing parent, a logged error for a missing path.</summary>
    public static Transform? FindTransform(SceneObject? parent, string path) => FindTransform(parent?.Transform, path);

    public static Transform? FindTransform(Transform? parent, string path)
    {
        if (parent is null)
        {
            return null;
        }

        var node = parent.Find(path);
        if (node is null)
        {
            Log.e("Error Not Find Obj:" + path);
        }

        return node;
    }

    /// <summary>The component at <paramref name="nodeName"/> below the object at <paramref name="childName"/>.</summary>
    public static T? FindInChild<T>(Transform? parent, string childName, string nodeName) where T : class
    {
        var child = FindTransform(parent, childName);
        if (child is null)
        {
            return null;
        }

        var node = child.Find(nodeName);
        if (node is null)
        {
            Log.e("Error Not Find Compoment:" + nodeName);
            return null;
        }

        return node.SceneObject.GetComponent<T>();
    }

    public static T? FindInChild<T>(SceneObject? parent, string childName, string nodeName) where T : class =>
        FindInChild<T>(parent?.Transform, childName, nodeName);

    /// <summary>The first component in or below the object at <paramref name="childName"/>, inactive ones when asked.</summary>
    public static T? FindInChildChildren<T>(Transform? parent, string childName, bool includeInactive) where T : class
    {
        var child = parent?.Find(childName);
        if (child is null)
        {
            Log.e("Error Not Find:" + childName);
            return null;
        }

        return child.SceneObject.GetComponentInChildren<T>(includeInactive);
    }

    public static T? FindInChildChildren<T>(SceneObject? parent, string childName, bool includeInactive) where T : class =>
        FindInChildChildren<T>(parent?.Transform, childName, includeInactive);
}
