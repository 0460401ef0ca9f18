using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Runs the layout controllers once per prepared frame: for x and then y, the size fitters deepest first,
/// then the layout groups from the top down. Setting an unchanged value changes nothing, so a still layout is cheap.
/// </summary>
public static class UiLayout
{
    private static readonly List<LayoutGroup> Groups = new();
    private static readonly List<ContentSizeFitter> Fitters = new();
    private static readonly List<(int Depth, LayoutGroup Group)> GroupOrder = new();
    private static readonly List<(int Depth, ContentSizeFitter Fitter)> FitterOrder = new();

    /// <summary>Bumped for each axis of a pass; groups keep their measurements for one stamp.</summary>
    internal static int Stamp { get; private set; }

    /// <summary>True while a pass runs, the only time cached measurements are trusted.</summary>
    internal static bool InPass { get; private set; }

    /// <summary>Lays everything out now (after code changed sizes and wants the results in the same frame).</summary>
    public static void ForceRebuild() => Run();

    private static int _registryVersion;
    private static (int Hierarchy, int Registry) _orderedFor = (-1, -1);

    internal static void Add(LayoutGroup group)
    {
        if (!Groups.Contains(group))
        {
            Groups.Add(group);
            _registryVersion++;
        }
    }

    internal static void Remove(LayoutGroup group)
    {
        if (Groups.Remove(group))
        {
            _registryVersion++;
        }
    }

    internal static void Add(ContentSizeFitter fitter)
    {
        if (!Fitters.Contains(fitter))
        {
            Fitters.Add(fitter);
            _registryVersion++;
        }
    }

    internal static void Remove(ContentSizeFitter fitter)
    {
        if (Fitters.Remove(fitter))
        {
            _registryVersion++;
        }
    }

    internal static void Reset()
    {
        Groups.Clear();
        Fitters.Clear();
        GroupOrder.Clear();
        FitterOrder.Clear();
        _orderedFor = (-1, -1);
        _registryVersion++;
    }

    /// <summary>Sorts the controllers by depth again only when the hierarchy or the set of controllers changed.</summary>
    private static void Order()
    {
        var key = (Hierarchy.Version, _registryVersion);
        if (_orderedFor == key)
        {
            return;
        }

        _orderedFor = key;
        GroupOrder.Clear();
        foreach (var group in Groups)
        {
            GroupOrder.Add((Depth(group.Transform), group));
        }

        FitterOrder.Clear();
        foreach (var fitter in Fitters)
        {
            FitterOrder.Add((Depth(fitter.Transform), fitter));
        }

        GroupOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        FitterOrder.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    internal static void Run()
    {
        if (Groups.Count == 0 && Fitters.Count == 0)
        {
            return;
        }

        Order();
        InPass = true;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                Stamp++;
                foreach (var (_, fitter) in FitterOrder)
                {
                    if (fitter.IsActiveAndEnabled)
                    {
                        fitter.Fit(axis);
                    }
                }

                foreach (var (_, group) in GroupOrder)
                {
                    if (group.IsActiveAndEnabled)
                    {
                        group.Arrange(axis);
                    }
                }
            }
        }
        finally
        {
            InPass = false;
            Stamp++;
        }
    }

    private static int Depth(Objects.Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
