namespace Game.Config.Tables;

/// <summary>How a table reports a key that <c>GetData</c> does not find.</summary>
internal enum MissLog
{
    Warning,
    Error,
    None,
}
