namespace Game.Core.Logging;

/// <summary>Small logging conveniences.</summary>
public static class LogHelper
{
    /// <summary>Writes each element as one information line; nothing for none.</summary>
    public static void LogArray(string[]? value)
    {
        if (value is null)
        {
            return;
        }

        foreach (var line in value)
        {
            Log.i((object?)line);
        }
    }
}
