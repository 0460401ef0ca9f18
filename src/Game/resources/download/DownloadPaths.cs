using Game.Core.Files;

namespace Game.Resources.Download;

/// <summary>
/// The fence around everything downloaded: a local path made from a downloaded name, a record line or a zip entry is
/// normalised and must stay inside the downloaded-resources folder ("Res/") or the download folder ("Download/").
/// </summary>
public static class DownloadPaths
{
    /// <summary>
    /// <paramref name="root"/> (one of the two folders) joined with the normalised relative path; false, with one
    /// logged error naming <paramref name="caller"/>, for a path that leaves it, is empty or names the folder itself.
    /// </summary>
    public static bool TryResolve(string root, string? relative, string caller, out string fullPath)
    {
        fullPath = string.Empty;
        if (!RelativePath.TryNormalize(relative, caller, out var normalized))
        {
            return false;
        }

        if (normalized.Length == 0 || normalized.EndsWith('/'))
        {
            Log.e(caller + ": refused a path that names no file: " + relative);
            return false;
        }

        var full = Path.GetFullPath(Path.Combine(root, normalized));
        if (!IsInside(full))
        {
            Log.e(caller + ": refused a path outside the download folders: " + relative);
            return false;
        }

        fullPath = full.Replace('\\', '/');
        return true;
    }

    /// <summary>Whether a path lies strictly inside the downloaded-resources or the download folder.</summary>
    public static bool IsInside(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        return Below(full, FilePath.persistentDataPath4Res) || Below(full, FilePath.persistentDownloadCachePath);
    }

    private static bool Below(string full, string folder)
    {
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
        {
            root += Path.DirectorySeparatorChar;
        }

        return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal);
    }
}
