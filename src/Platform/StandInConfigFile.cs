using System.Text.Json;
using Engine.Logging;

namespace Platform;

/// <summary>Reads a stand-in SDK's JSON configuration file; a missing or broken file gives none, with one error line.</summary>
internal static class StandInConfigFile
{
    /// <summary>The parsed file, or none; <paramref name="refusal"/> ends the error line (what the stand-in does without it).</summary>
    public static T? Load<T>(string path, Func<string, T> parse, string standIn, string refusal)
        where T : class
    {
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            PlatformLog.Error(standIn + ": the SDK configuration " + path + " does not read (" + ex.Message + "); " + refusal + ".");
            return null;
        }
    }
}
