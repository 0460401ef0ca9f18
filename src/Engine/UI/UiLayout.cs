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

    /// <summary>Lays everything out now (after code changed sizes and wants the results in the same frame).</summary>
    public static void ForceRebuild() => Run();

    internal static void Add(LayoutGroup group)
    {
        if (!Groups.Contains(group))
        {
            Groups.Add(group);
        }
    }

    internal static void Remove(LayoutGroup group) => Groups.Remove(group);

    internal static void Add(ContentSizeFitter fitter)
    {
        if (!Fitters.Contains(fitter))
        {
            Fitters.Add(fitter);
        }
    }

    internal static void Remove(ContentSizeFitter fitter) => Fitters.Remove(fitter);

    internal static void Reset()
    {
        Groups.Clear();
        Fitters.Clear();
    }

    internal static void Run()
    {
        if (Groups.Count == 0 && Fitters.Count == 0)
        {
            return;
        }

        GroupOrder.Clear();
        foreach (var group in Groups)
        {
            if (group.IsActiveAndEnabled)
            {
                GroupOrder.Add((Depth(group.Transform), group));
            }
        }

        FitterOrder.Clear();
        foreach (var fitter in Fitters)
        {
            if (fitter.IsActiveAndEnabled)
            {
                FitterOrder.Add((Depth(fitter.Transform), fitter));
            }
        }

        GroupOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        FitterOrder.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (var axis = 0; axis < 2; axis++)
        {
            foreach (var (_, fitter) in FitterOrder)
            {
                fitter.Fit(axis);
            }

            foreach (var (_, group) in GroupOrder)
            {
                group.Arrange(axis);
            }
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
