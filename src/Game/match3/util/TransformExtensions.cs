namespace Game.Match3.Util;

/// <summary>Child, descendant and path helpers over transforms.</summary>
public static class TransformExtensions
{
    /// <summary>The direct children, in order.</summary>
    public static List<Transform> GetChildren(this Transform t) => new(t.Children);

    /// <summary>Fills <paramref name="array"/> with the first children, as many as it holds (or as there are).</summary>
    public static void GetEnoughChildrenToFitInArray(this Transform t, Transform[] array)
    {
        var count = Math.Min(array.Length, t.ChildCount);
        for (var i = 0; i < count; i++)
        {
            array[i] = t.GetChild(i);
        }
    }

    /// <summary>The direct children first, then each child's descendants in child order.</summary>
    public static List<Transform> GetDescendants(this Transform t)
    {
        var result = new List<Transform>(t.Children);
        foreach (var child in t.Children)
        {
            result.AddRange(child.GetDescendants());
        }

        return result;
    }

    /// <summary>Adds every descendant with its path of names below <paramref name="t"/>, joined by "/".</summary>
    public static void GetDescendantsAndRelativePaths(this Transform t, Dictionary<Transform, string> map) =>
        AddWithPaths(t, string.Empty, map);

    /// <summary>How many parents <paramref name="t"/> has.</summary>
    public static int GetNumberOfAncestors(this Transform t)
    {
        var count = 0;
        for (var parent = t.Parent; parent is not null; parent = parent.Parent)
        {
            count++;
        }

        return count;
    }

    /// <summary>The component of a kind on the object at a path below <paramref name="t"/>; none when either is missing.</summary>
    public static T? GetComponentAtPath<T>(this Transform t, string path)
        where T : class => t.Find(path)?.SceneObject.GetComponent<T>();

    private static void AddWithPaths(Transform t, string prefix, Dictionary<Transform, string> map)
    {
        foreach (var child in t.Children)
        {
            var path = prefix + child.SceneObject.Name;
            map[child] = path;
            AddWithPaths(child, path + "/", map);
        }
    }
}
