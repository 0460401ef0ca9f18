namespace Game.Config.Reader;

/// <summary>The cells of one row of a table text.</summary>
public sealed class LineData
{
    public LineData(string[] col)
    {
        this.col = col;
    }

    public string[] col { get; }
}
