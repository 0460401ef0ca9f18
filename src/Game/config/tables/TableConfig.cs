namespace Game.Config.Tables;

/// <summary>The start-up table list (built by the table module) and a second list that nothing fills.</summary>
public static class TableConfig
{
    public static List<TDTableMetaData> preLoadTableArray { get; set; } = new();

    public static List<TDTableMetaData> delayLoadTableArray { get; set; } = new();
}
