using Game.Core.Singletons;

namespace Game.Core.Files;

/// <summary>
/// Reads files by a path relative to the resource root: first a downloaded copy in the search folders (the
/// persistent "Res/"), then the package folder (content/). Lookups in the package ignore case only in
/// <see cref="FileExists"/>. Relative paths are normalised and never leave their root. Used from the main
/// thread and the table-reading thread; the search list only grows, the package index never changes.
/// </summary>
public sealed class FileMgr : TSingleton<FileMgr>
{
    private readonly List<string> m_SearchDirList = new();
    private string m_StreamingAssetsPath = string.Empty;
    private PackageIndex? m_ZipFile;

    public override void OnSingletonInit()
    {
        AddSearchPath(FilePath.persistentDataPath4Res);
        m_StreamingAssetsPath = FilePath.streamingAssetsPath;
        if (m_ZipFile is not null)
        {
            return;
        }

        try
        {
            m_ZipFile = new PackageIndex(m_StreamingAssetsPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("FileMgr OnSingletonInit==》" + ex.Message + "/n" + ex.StackTrace);
        }
    }

    public void InitStreamingAssetPath() => m_StreamingAssetsPath = FilePath.streamingAssetsPath;

    public void AddSearchPath(string dir)
    {
        lock (m_SearchDirList)
        {
            m_SearchDirList.Add(dir);
        }
    }

    /// <summary>The first search folder's copy of the file; the empty text when none (or the path is refused).</summary>
    public string FindFilePathInExteral(string file)
    {
        if (!RelativePath.TryNormalize(file, nameof(FindFilePathInExteral), out var relative) || relative.Length == 0)
        {
            return string.Empty;
        }

        string[] dirs;
        lock (m_SearchDirList)
        {
            dirs = m_SearchDirList.ToArray();
        }

        foreach (var dir in dirs)
        {
            var path = dir.TrimEnd('/') + "/" + relative;
            if (File.Exists(path))
            {
                return path;
            }
        }

        return string.Empty;
    }

    /// <summary>The package folder's file when it exists with exactly that name; else none.</summary>
    public string? FindFilePathInternal(string file)
    {
        if (!RelativePath.TryNormalize(file, nameof(FindFilePathInternal), out var relative) || relative.Length == 0)
        {
            return null;
        }

        return m_ZipFile?.FullPath(relative);
    }

    public string? FindFilePath(string file)
    {
        var external = FindFilePathInExteral(file);
        return external.Length > 0 ? external : FindFilePathInternal(file);
    }

    /// <summary>A downloaded copy exists, or the package has the file under any letter case.</summary>
    public bool FileExists(string fileRelativePath)
    {
        if (FindFilePathInExteral(fileRelativePath).Length > 0)
        {
            return true;
        }

        return RelativePath.TryNormalize(fileRelativePath, nameof(FileExists), out var relative) && relative.Length > 0
            && m_ZipFile is not null && m_ZipFile.Contains(relative, ignoreCase: true);
    }

    /// <summary>Whether the package has the file with exactly that letter case.</summary>
    public bool FindResInAppInternal(string fileRelativePath) =>
        RelativePath.TryNormalize(fileRelativePath, nameof(FindResInAppInternal), out var relative) && relative.Length > 0
        && m_ZipFile is not null && m_ZipFile.Contains(relative, ignoreCase: false);

    /// <summary>The downloaded copy's content when one exists, else the package file's.</summary>
    public byte[]? ReadSync(string fileRelativePath)
    {
        var external = FindFilePathInExteral(fileRelativePath);
        return external.Length > 0 ? ReadAll(external) : ReadSyncInternal(fileRelativePath);
    }

    public byte[]? ReadSyncExtenal(string fileRelativePath)
    {
        var external = FindFilePathInExteral(fileRelativePath);
        return external.Length > 0 ? ReadAll(external) : null;
    }

    /// <summary>The package file's content, matched with its exact letter case.</summary>
    public byte[]? ReadSyncInternal(string fileRelativePath)
    {
        if (!RelativePath.TryNormalize(fileRelativePath, nameof(ReadSyncInternal), out var relative))
        {
            return null;
        }

        if (m_ZipFile is null)
        {
            Log.e("can't open apk");
            return null;
        }

        var path = relative.Length > 0 ? m_ZipFile.FullPath(relative) : null;
        if (path is null)
        {
            Log.e("Can't Find File {0}", fileRelativePath);
            return null;
        }

        return ReadAll(path);
    }

    public byte[]? ReadSyncByAbsoluteFilePath(string absoluteFilePath) =>
        !string.IsNullOrEmpty(absoluteFilePath) && File.Exists(absoluteFilePath) ? ReadAll(absoluteFilePath) : null;

    /// <summary>A read stream on a plain file; none for an empty path or a missing file.</summary>
    public Stream? OpenReadStream(string? absFilePath)
    {
        if (string.IsNullOrEmpty(absFilePath) || !File.Exists(absFilePath))
        {
            return null;
        }

        try
        {
            return new FileStream(absFilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("OpenReadStream " + absFilePath + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>Appends the path of every package file whose relative name ends with <paramref name="fileName"/>.</summary>
    public void GetFileInInner(string fileName, List<string>? outResult)
    {
        if (outResult is null || m_ZipFile is null)
        {
            return;
        }

        foreach (var entry in m_ZipFile.Entries)
        {
            if (entry.EndsWith(fileName, StringComparison.Ordinal))
            {
                outResult.Add(m_ZipFile.FullPath(entry)!);
            }
        }
    }

    /// <summary>Reads the whole file, however many reads that takes.</summary>
    private static byte[]? ReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("Can't read file " + path + ": " + ex.Message);
            return null;
        }
    }
}
