namespace Game.Match3.Integrations.Diagnostics;

/// <summary>One step of an inspected field path: the value, its index among its parent's fields, whether it is unfolded, and its name.</summary>
public sealed class AnyField
{
    public AnyField(object? value, int index, bool expanded, string name)
    {
        this.value = value;
        this.index = index;
        this.expanded = expanded;
        this.name = name;
    }

    public object? value;

    public int index;

    public bool expanded;

    public string name;
}
