/*
 * Groups sub-goals under one goal name, holding the list passed in rather than a copy.
 */
namespace Game.Match3.Targets;

/// <summary>The sub-goals of one goal name.</summary>
public sealed class SubTargetContainerList
{
    public string targetName = string.Empty;

    public List<SubTargetContainer> list = new();

    public SubTargetContainerList()
    {
    }

    public SubTargetContainerList(string targetName, List<SubTargetContainer> list)
    {
        this.targetName = targetName;
        this.list = list;
    }

    /// <summary>
    /// Each copied sub-goal takes the current count as its preCount too, and its color is 0.
    /// </summary>
    public SubTargetContainerList DeepCopy() => new(targetName, list.Select(s => s.DeepCopy()).ToList());
}
