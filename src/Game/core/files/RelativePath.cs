namespace Game.Core.Files;

/// <summary>
/// Normalises a relative path before it is joined to a root: "/" and "\" both separate, "." and empty
/// segments go, ".." climbs. A rooted path, a drive or device form, or one that climbs out of its root is refused.
/// </summary>
internal static class RelativePath
{
    public static bool TryNormalize(string? path, string caller, out string normalized)
    {
        normalized = string.Empty;
        if (string.IsNullOrEmpty(path))
        {
            return true;
        }

        if (path[0] is '/' or '\\' || path.Contains(':', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal)
            || Path.IsPathRooted(path))
        {
            Refuse(path, caller);
            return false;
        }

        var segments = new List<string>();
        foreach (var segment in path.Split('/', '\\'))
        {
            if (segment.Length == 0 || segment == ".")
            {
                continue;
            }

            if (segment == "..")
            {
                if (segments.Count == 0)
                {
                    Refuse(path, caller);
                    return false;
                }

                segments.RemoveAt(segments.Count - 1);
                continue;
            }

            segments.Add(segment);
        }

        normalized = string.Join('/', segments);
        if (normalized.Length > 0 && path[^1] is '/' or '\\')
        {
            normalized += "/";
        }

        return true;
    }

    private static void Refuse(string path, string caller) => Log.e(caller + ": refused a path outside its folder: " + path);
}
