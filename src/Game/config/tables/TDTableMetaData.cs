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

    /// <summary>
    /// Reads a file whole with the table's rules without publishing anything: none when it reads, else why not
    /// (a format failure, a mapped column the file lacks). Safe on any thread; none for tables without one.
    /// </summary>
    public Func<byte[], string?>? onCheck { get; internal set; }

    public override string ToString() => tableName;
}
