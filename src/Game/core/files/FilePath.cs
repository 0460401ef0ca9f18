using Engine.App;
using Engine.Loop;

namespace Game.Core.Files;

/// <summary>
/// The folders the system writes to and reads from: the persistent data folder (--data-dir) with its fixed
/// subfolders, and the read-only package folder (content/). Paths end in a separator and are computed once.
/// </summary>
public static class FilePath
{
    private static readonly object s_Lock = new();
    private static string? s_PersistentDataPath;
    private static string? s_StreamingAssetsPath;
    private static string? s_Res;
    private static string? s_Photo;
    private static string? s_Download;

    static FilePath()
    {
        FrameLoop.AfterReset += Reset;
    }

    /// <summary>The persistent data folder plus "/".</summary>
    public static string persistentDataPath => Cached(ref s_PersistentDataPath, () => WithSlash(AppShell.PersistentDataPath));

    /// <summary>The package folder (content/) plus "/".</summary>
    public static string streamingAssetsPath => Cached(ref s_StreamingAssetsPath, () => WithSlash(AppShell.ContentPath));

    /// <summary>Downloaded resources: persistentDataPath + "Res/", created on first use.</summary>
    public static string persistentDataPath4Res => Cached(ref s_Res, () => Created(persistentDataPath + "Res/"));

    /// <summary>Pictures and texts cached from the network: persistentDataPath + "Photos\" (ends in a backslash), created on first use.</summary>
    public static string persistentDataPath4Photo => Cached(ref s_Photo, () => Created(persistentDataPath + "Photos\\"));

    /// <summary>persistentDataPath + "Download/", created on first use.</summary>
    public static string persistentDownloadCachePath => Cached(ref s_Download, () => Created(persistentDataPath + "Download/"));

    /// <summary>persistentDataPath plus the normalised subfolder, created when missing; none for a path outside the folder.</summary>
    public static string? GetPersistentPath(string subFolder)
    {
        if (!RelativePath.TryNormalize(subFolder, nameof(GetPersistentPath), out var relative))
        {
            return null;
        }

        return Created(persistentDataPath + relative);
    }

    /// <summary>The downloaded copy under "Res/" when it exists, else the package path (not checked).</summary>
    public static string? GetResPathInPersistentOrStream(string relativePath)
    {
        if (!RelativePath.TryNormalize(relativePath, nameof(GetResPathInPersistentOrStream), out var relative))
        {
            return null;
        }

        var persistent = persistentDataPath4Res + relative;
        return File.Exists(persistent) ? persistent : streamingAssetsPath + relative;
    }

    /// <summary>Cuts <paramref name="dir"/> at its last "/" <paramref name="floor"/> times; the empty text once no "/" is left.</summary>
    public static string GetParentDir(string dir, int floor)
    {
        for (var i = 0; i < floor; i++)
        {
            var slash = dir.LastIndexOf('/');
            if (slash < 0)
            {
                return string.Empty;
            }

            dir = dir[..slash];
        }

        return dir;
    }

    /// <summary>Appends the full path of every file named exactly <paramref name="fileName"/> in the folder and below; system folders are skipped.</summary>
    public static void GetFileInFolder(string dirName, string fileName, List<string>? outResult)
    {
        if (outResult is null || !Directory.Exists(dirName))
        {
            return;
        }

        Walk(new DirectoryInfo(dirName), fileName, outResult, files: true);
    }

    /// <summary>The same for folders named exactly <paramref name="fileName"/>.</summary>
    public static void GetFolderInFolder(string dirName, string fileName, List<string>? outResult)
    {
        if (outResult is null || !Directory.Exists(dirName))
        {
            return;
        }

        Walk(new DirectoryInfo(dirName), fileName, outResult, files: false);
    }

    private static void Walk(DirectoryInfo dir, string name, List<string> outResult, bool files)
    {
        if (dir.Parent is not null && dir.Attributes.ToString().Contains("System", StringComparison.Ordinal))
        {
            return;
        }

        if (files)
        {
            foreach (var file in dir.EnumerateFiles())
            {
                if (file.Name == name)
                {
                    outResult.Add(file.FullName);
                }
            }
        }

        foreach (var sub in dir.EnumerateDirectories())
        {
            if (!files && sub.Name == name)
            {
                outResult.Add(sub.FullName);
            }

            Walk(sub, name, outResult, files);
        }
    }

    private static string Cached(ref string? field, Func<string> compute)
    {
        var value = Volatile.Read(ref field);
        if (value is not null)
        {
            return value;
        }

        lock (s_Lock)
        {
            field ??= compute();
            return field;
        }
    }

    private static string Created(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    private static string WithSlash(string path) => path.EndsWith('/') ? path : path + "/";

    private static void Reset()
    {
        lock (s_Lock)
        {
            s_PersistentDataPath = null;
            s_StreamingAssetsPath = null;
            s_Res = null;
            s_Photo = null;
            s_Download = null;
        }
    }
}
