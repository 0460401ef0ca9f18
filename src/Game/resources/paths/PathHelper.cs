namespace Game.Resources.Paths;

/// <summary>Small path functions for asset names.</summary>
public static class PathHelper
{
    /// <summary>The name up to its last "." when that dot comes after the first character; otherwise unchanged.</summary>
    public static string? FileNameWithoutSuffix(string? name)
    {
        if (name is null)
        {
            return null;
        }

        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>The short name an asset is loaded by: suffix cut as above, then the part after the last "/" (when after the first character).</summary>
    public static string? FullAssetPath2Name(string? fullPath)
    {
        var name = FileNameWithoutSuffix(fullPath);
        if (name is null)
        {
            return null;
        }

        var slash = name.LastIndexOf('/');
        return slash > 0 ? name[(slash + 1)..] : name;
    }

    /// <summary>
    /// Whether a bundle name is a plain relative path below a bundle folder: not empty, no "..", no empty or "."
    /// segment (either slash separates), no leading separator, no ":" (a drive or a stream) and no NUL. Only such a
    /// name may be joined to a folder, so a package description can never reach a file outside it.
    /// </summary>
    public static bool IsSafeBundleName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal) || name.AsSpan().IndexOfAny(':', '\0') >= 0)
        {
            return false;
        }

        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment is "" or ".")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The full path of the file's folder followed by "/".</summary>
    public static string GetFolderPath(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? string.Empty;
        return folder.Replace('\\', '/').TrimEnd('/') + "/";
    }
}
