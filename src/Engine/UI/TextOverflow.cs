namespace Engine.UI;

/// <summary>What a text does with lines longer than its rect: wrap them, or let them run over.</summary>
public enum TextOverflow
{
    Wrap,
    Overflow,
}
