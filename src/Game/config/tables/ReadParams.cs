namespace Game.Config.Tables;

/// <summary>A queued read: the table, the path by the path rule and, once read, the file's bytes.</summary>
public sealed class ReadParams
{
    public ReadParams(TableInfo tableInfo, string filePath)
    {
        this.tableInfo = tableInfo;
        this.filePath = filePath;
    }

    public TableInfo tableInfo { get; }

    public string filePath { get; }

    public byte[]? fileData { get; set; }
}
