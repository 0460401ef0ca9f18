using Engine.App;

namespace Game.Config.Tables;

/// <summary>
/// The table file rule ("config/" + name + ".txt") and the file access of the table reads: a downloaded copy in
/// the persistent "Res/" folder first, then the package copy. Safe from the table-reading thread.
/// </summary>
public static class TableHelper
{
    public static string GetTableFilePath(string fileName) => "config/" + fileName + ".txt";

    /// <summary>Whether a downloaded or packaged copy of the table file exists.</summary>
    public static bool TableFileExists(string fileName) => FileExists(GetTableFilePath(fileName));

    /// <summary>Whether a file exists in the persistent resource folder or the package.</summary>
    public static bool FileExists(string relativePath) => Locate(relativePath) is not null;

    /// <summary>The whole file, or none after the error "Can't Find File" with the path.</summary>
    public static byte[]? ReadSync(string relativePath)
    {
        var path = Locate(relativePath);
        if (path is null)
        {
            Log.e("Can't Find File {0}", relativePath);
            return null;
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>Fixes the folders on the calling (main) thread before a reading thread starts.</summary>
    internal static void PrepareFiles()
    {
        _ = Folders();
    }

    private static string? Locate(string relativePath)
    {
        if (relativePath.Length == 0 || Path.IsPathRooted(relativePath) || relativePath.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var folder in Folders())
        {
            var path = Path.Combine(folder, relativePath);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static string[] Folders() => new[] { Path.Combine(AppShell.PersistentDataPath, "Res"), AppShell.ContentPath };
}
