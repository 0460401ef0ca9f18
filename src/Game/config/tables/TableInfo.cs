namespace Game.Config.Tables;

/// <summary>One table to read: its parse routine and its file name.</summary>
public sealed class TableInfo
{
    public TableInfo(DTableOnParse parseRun, string fileName)
    {
        this.parseRun = parseRun;
        this.fileName = fileName;
    }

    public DTableOnParse parseRun { get; }

    public string fileName { get; }
}
