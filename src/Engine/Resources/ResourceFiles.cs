using System.Diagnostics.CodeAnalysis;

namespace Engine.Resources;

/// <summary>
/// Resource paths and the files behind them. A path is relative to the resources folder, uses '/', has no
/// extension and never leaves the folder. Names match exactly (case included) on every system.
/// </summary>
internal static class ResourceFiles
{
    /// <summary>Cleans a path: '\' becomes '/', outer slashes go; "..", "." and empty parts are refused.</summary>
    public static bool TryNormalize(string? path, bool allowEmpty, [NotNullWhen(true)] out string? normalized, [NotNullWhen(false)] out string? error)
    {
        normalized = null;
        if (path is null)
        {
            error = "Resource path is missing.";
            return false;
        }

        var cleaned = path.Replace('\\', '/').Trim().Trim('/');
        if (cleaned.Length == 0)
        {
            if (allowEmpty)
            {
                normalized = string.Empty;
                error = null;
                return true;
            }

            error = "Resource path is empty.";
            return false;
        }

        foreach (var part in cleaned.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || part.IndexOfAny(['*', '?', ':', '#']) >= 0)
            {
                error = $"Resource path '{path}' is not valid (empty, '.', '..' or forbidden characters in a part).";
                return false;
            }
        }

        normalized = cleaned;
        error = null;
        return true;
    }

    /// <summary>The file of a kind for a path: the first by name when several extensions of the kind exist.</summary>
    public static ResourceFile? Find(string root, string path, ResourceKind kind, IReadOnlyCollection<string> reservedSuffixes)
    {
        ResourceFile? best = null;
        foreach (var full in FilesNamedLike(root, path, out var stem))
        {
            var fileName = Path.GetFileName(full);
            if (StemFor(fileName, kind, reservedSuffixes) == stem && (best is null || string.CompareOrdinal(fileName, Path.GetFileName(best.FullPath)) < 0))
            {
                best = new ResourceFile(path, RelativeFile(path, fileName), full);
            }
        }

        return best;
    }

    /// <summary>Every file of a kind in a folder and below it, and the file named by the path itself, ordered by path.</summary>
    public static List<ResourceFile> Enumerate(string root, string folder, ResourceKind kind, IReadOnlyCollection<string> reservedSuffixes)
    {
        var found = new List<ResourceFile>();
        var directory = Path.Combine(root, folder);
        if (Directory.Exists(directory))
        {
            foreach (var full in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            {
                var relativeDir = Path.GetRelativePath(root, Path.GetDirectoryName(full)!).Replace('\\', '/');
                var stem = StemFor(Path.GetFileName(full), kind, reservedSuffixes);
                if (stem is null)
                {
                    continue;
                }

                var path = relativeDir == "." ? stem : relativeDir + "/" + stem;
                found.Add(new ResourceFile(path, RelativeFile(path, Path.GetFileName(full)), full));
            }
        }

        if (folder.Length > 0 && Find(root, folder, kind, reservedSuffixes) is { } single)
        {
            found.Add(single);
        }

        // One file per path (the first by name), ordered by path.
        return found
            .GroupBy(f => f.ResourcePath, StringComparer.Ordinal)
            .Select(g => g.OrderBy(f => f.RelativeFile, StringComparer.Ordinal).First())
            .OrderBy(f => f.ResourcePath, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Files of any kind with the path's name, for a helpful message when the asked kind is missing.</summary>
    public static IEnumerable<string> NamesAlike(string root, string path) =>
        FilesNamedLike(root, path, out _).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);

    /// <summary>The files in the path's folder named after its last part with any extension; that part is the stem.</summary>
    private static IEnumerable<string> FilesNamedLike(string root, string path, out string stem)
    {
        var slash = path.LastIndexOf('/');
        var directory = Path.Combine(root, slash < 0 ? string.Empty : path[..slash]);
        stem = path[(slash + 1)..];
        return Directory.Exists(directory) ? Directory.EnumerateFiles(directory, stem + ".*") : [];
    }

    /// <summary>
    /// The path name a file has for a kind, or none when the file is not of that kind. Files ending in a reserved
    /// double extension (".template.json", ".sprite.json") belong only to the kind of that extension, except for
    /// raw bytes, which read any file.
    /// </summary>
    public static string? StemFor(string fileName, ResourceKind kind, IReadOnlyCollection<string> reservedSuffixes)
    {
        if (kind.Extensions.Length == 0)
        {
            var dot = fileName.LastIndexOf('.');
            return dot > 0 ? fileName[..dot] : fileName;
        }

        foreach (var extension in kind.Extensions)
        {
            if (fileName.Length <= extension.Length || !fileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            foreach (var reserved in reservedSuffixes)
            {
                if (reserved.Length > extension.Length && fileName.EndsWith(reserved, StringComparison.OrdinalIgnoreCase))
                {
                    return null;
                }
            }

            return fileName[..^extension.Length];
        }

        return null;
    }

    private static string RelativeFile(string path, string fileName)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? fileName : path[..(slash + 1)] + fileName;
    }
}
