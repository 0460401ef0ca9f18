using Game.Core.Files;

namespace Game.Config.Tables;

/// <summary>
/// The table file rule ("config/" + name + ".txt") and the file access of the table reads, through the file
/// manager: a downloaded copy in the persistent "Res/" folder first, then the package copy. Safe from the
/// table-reading thread.
/// </summary>
public static class TableHelper
{
    public static string GetTableFilePath(string fileName) => "config/" + fileName + ".txt";

    /// <summary>Whether a downloaded or packaged copy of the table file exists.</summary>
    public static bool TableFileExists(string fileName) => FileMgr.S.FileExists(GetTableFilePath(fileName));

    /// <summary>The whole file, or none after the file manager's error "Can't Find File" with the path.</summary>
    public static byte[]? ReadSync(string relativePath) => FileMgr.S.ReadSync(relativePath);

    /// <summary>Fixes the package path on the calling (main) thread before a reading thread starts.</summary>
    internal static void PrepareFiles() => FileMgr.S.InitStreamingAssetPath();
}
