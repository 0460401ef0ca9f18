namespace Game.Config.Tables;

/// <summary>What a table class tells its shared base: the file it reads and how it reports a missing key.</summary>
public interface ITableFile
{
    /// <summary>The table file without folder and extension.</summary>
    internal static abstract string FileName { get; }

    internal static abstract MissLog Miss { get; }
}
