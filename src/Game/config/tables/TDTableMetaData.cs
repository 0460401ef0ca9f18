namespace Game.Config.Tables;

/// <summary>Descriptor of one table: its file name (no folder, no extension) and its parse routine.</summary>
public sealed class TDTableMetaData
{
    public TDTableMetaData(DTableOnParse? onParse, string tName)
    {
        this.onParse = onParse;
        tableName = tName;
    }

    public string tableName { get; set; }

    public DTableOnParse? onParse { get; }

    public override string ToString() => tableName;
}
