using Engine.Logging;

namespace Engine.World;

/// <summary>
/// The named sorting layers of world drawing, back to front. Renderers on a later layer draw over every
/// renderer on an earlier one; within a layer the order in layer decides. An unknown name is logged once
/// and sorts as "Default".
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly string[] Defaults = { Default, "ItemMask", "UI" };
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static List<string> _names = new(Defaults);

    static SortingLayers() => Loop.FrameLoop.AfterReset += Reported.Clear;

    /// <summary>Bumped when the layer list changes; renderers re-resolve their layer then.</summary>
    internal static int Version { get; private set; }

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layer list (back to front); "Default" is put first when it is missing.</summary>
    public static void Define(params string[] names)
    {
        var list = new List<string>();
        foreach (var name in names)
        {
            if (!string.IsNullOrWhiteSpace(name) && !list.Contains(name))
            {
                list.Add(name);
            }
        }

        if (!list.Contains(Default))
        {
            list.Insert(0, Default);
        }

        _names = list;
        Reported.Clear();
        Version++;
    }

    public static void ResetToDefaults() => Define(Defaults);

    /// <summary>The layer's place back to front, or -1 for an unknown name. Case and spaces are forgiven.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        var exact = _names.IndexOf(name);
        if (exact >= 0)
        {
            return exact;
        }

        var loose = Loose(name);
        for (var i = 0; i < _names.Count; i++)
        {
            if (string.Equals(Loose(_names[i]), loose, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index a renderer sorts by: the named layer's, else Default's with one logged error per name.</summary>
    internal static int Resolve(string? name)
    {
        var index = IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        if (Reported.Add(name ?? string.Empty))
        {
            PlatformLog.Error($"Unknown sorting layer \"{name}\"; drawing it on \"{Default}\".");
        }

        return _names.IndexOf(Default);
    }

    /// <summary>
    /// The layer index for <paramref name="name"/>, resolved again only when the layer list changed since the
    /// <paramref name="version"/> stored beside the cached <paramref name="index"/> (a version of -1 forces it).
    /// </summary>
    internal static int ResolveCached(string name, ref int index, ref int version)
    {
        if (version != Version)
        {
            index = Resolve(name);
            version = Version;
        }

        return index;
    }

    /// <summary>Drawing order among world things: layer, then order in layer, then the farther (larger z) first; 0 when tied.</summary>
    internal static int CompareDrawing(int layerA, int orderA, float depthA, int layerB, int orderB, float depthB)
    {
        if (layerA != layerB)
        {
            return layerA.CompareTo(layerB);
        }

        if (orderA != orderB)
        {
            return orderA.CompareTo(orderB);
        }

        return depthB.CompareTo(depthA);
    }

    private static string Loose(string name) => name.Replace(" ", string.Empty, StringComparison.Ordinal);
}
