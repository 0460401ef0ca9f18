using System.Text;
using Game.Core.Files;
using Game.Core.Singletons;

namespace Game.Resources.Package;

/// <summary>
/// Every package description read (packaged and downloaded) and the active ones that answer asset questions: does
/// a name belong to a bundle, which bundle holds an asset, what a bundle depends on. Among active packages the one
/// loaded first answers first. Also the build tools' side: collecting bundles and entries and saving the files.
/// Main thread only.
/// </summary>
public sealed class AssetDataTable : TSingleton<AssetDataTable>
{
    private readonly List<AssetDataPackage> m_ActiveAssetDataPackages = new();
    private readonly List<AssetDataPackage> m_AllAssetDataPackages = new();

    public List<AssetDataPackage> allAssetDataPackages => m_AllAssetDataPackages;

    internal IReadOnlyList<AssetDataPackage> activeAssetDataPackages => m_ActiveAssetDataPackages;

    /// <summary>
    /// The package key and export folder the build tools give a bundle name: the text before the first "/", with a
    /// language sub-folder of "i18res" or "subres" in brackets ("ui/i18res/cn/panel" → "ui/i18res/[cn]", "ui/i18res/cn").
    /// </summary>
    public static void GetPackageKey(string bundleName, out string key, out string exportPath)
    {
        var slash = bundleName.IndexOf('/');
        key = slash < 0 ? bundleName : bundleName[..slash];
        exportPath = key;
        foreach (var word in new[] { "i18res", "subres" })
        {
            var at = bundleName.IndexOf(word, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var headLength = Math.Min(bundleName.Length, at + word.Length + 1);
            var head = bundleName[..headLength];
            var rest = bundleName[headLength..];
            var next = rest.IndexOf('/');
            var sub = next < 0 ? rest : rest[..next];
            if (sub.Length > 0)
            {
                key = head + "[" + sub + "]";
                exportPath = head + sub;
            }

            break;
        }
    }

    /// <summary>Reads one description file and adds its package; unreadable or foreign files are logged and skipped.</summary>
    public void LoadPackageFromFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var bytes = ReadFile(path, out var readError);
        if (bytes is null)
        {
            Log.e("Failed Deserialize AssetDataTable:" + path + " (" + readError + ")");
            return;
        }

        var result = AssetDataFormat.TryRead(bytes, out var data, out var error);
        if (result == AssetDataFormat.ReadResult.Foreign)
        {
            Log.e("Failed Load AssetDataTable:" + path + " (" + error + ")");
            return;
        }

        if (result != AssetDataFormat.ReadResult.Ok)
        {
            Log.e("Failed Deserialize AssetDataTable:" + path + " (" + error + ")");
            return;
        }

        var package = new AssetDataPackage { folderPath = path };
        package.SetSerizlizeData(data!);
        AddPackage(package);
    }

    /// <summary>Adds a package: one of the same key stays only when it is newer; otherwise the new one goes to the end.</summary>
    public void AddPackage(AssetDataPackage package)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_AllAssetDataPackages[i].key != package.key)
            {
                continue;
            }

            if (package.buildTime < m_AllAssetDataPackages[i].buildTime)
            {
                return;
            }

            m_AllAssetDataPackages.RemoveAt(i);
            break;
        }

        m_AllAssetDataPackages.Add(package);
    }

    /// <summary>Active: every package outside "i18res", and the language packages of <paramref name="key"/>.</summary>
    public void SwitchLanguage(string key)
    {
        m_ActiveAssetDataPackages.Clear();
        var tag = "[" + key + "]";
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; --i)
        {
            var package = m_AllAssetDataPackages[i];
            if (!package.key.Contains("i18res", StringComparison.Ordinal) || package.key.Contains(tag, StringComparison.Ordinal))
            {
                m_ActiveAssetDataPackages.Add(package);
            }
        }

        Log.i("AssetDataTable Switch 2 Language:" + key);
    }

    public void Reset()
    {
        foreach (var package in m_AllAssetDataPackages)
        {
            package.Reset();
        }

        m_ActiveAssetDataPackages.Clear();
        m_AllAssetDataPackages.Clear();
    }

    public AssetData? GetAssetData(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetData(name) is { } data)
            {
                return data;
            }
        }

        return null;
    }

    public string? GetAssetBundleName(string assetName, int index)
    {
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetBundleName(assetName, index, out var name))
            {
                return name;
            }
        }

        Log.w("Failed GetAssetBundleName : {0} - Index:{1}", assetName, index);
        return null;
    }

    /// <summary>What the bundle of that file or name depends on, from the first active package that lists it.</summary>
    public string[]? GetAllDependenciesByUrl(string url)
    {
        var name = Paths.ProjectPathConfig.AssetBundleUrl2Name(url);
        for (var i = m_ActiveAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_ActiveAssetDataPackages[i].GetAssetBundleDepends(name, out var depends))
            {
                return depends;
            }
        }

        return null;
    }

    public ABUnit? GetABUnit(string name)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_AllAssetDataPackages[i].GetABUnit(name) is { } unit)
            {
                return unit;
            }
        }

        return null;
    }

    public List<ABUnit> GetAllABUnit()
    {
        var result = new List<ABUnit>();
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; --i)
        {
            result.AddRange(m_AllAssetDataPackages[i].GetAllABUnit());
        }

        return result;
    }

    public AssetDataPackage? GetAssetDataPackage(string key)
    {
        for (var i = m_AllAssetDataPackages.Count - 1; i >= 0; --i)
        {
            if (m_AllAssetDataPackages[i].key == key)
            {
                return m_AllAssetDataPackages[i];
            }
        }

        return null;
    }

    /// <summary>Build tools: adds a bundle to the package of its key (made when missing) and answers its index there.</summary>
    public int AddAssetBundleName(string? name, string[]? depends, string md5, int fileSize, long buildTime)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        GetPackageKey(name, out var key, out var exportPath);
        var package = GetAssetDataPackage(key);
        if (package is null)
        {
            package = new AssetDataPackage(key, exportPath, DateTime.Now.Ticks);
            m_AllAssetDataPackages.Add(package);
            Log.i("#Create Config Group:" + key);
        }

        return package.AddAssetBundleName(name, depends, md5, fileSize, buildTime);
    }

    /// <summary>Build tools: adds an entry to the package of a key.</summary>
    public bool AddAssetData(string key, AssetData data)
    {
        var package = GetAssetDataPackage(key);
        if (package is null)
        {
            Log.e("Not Find Group:" + key);
            return false;
        }

        return package.AddAssetData(data);
    }

    /// <summary>Build tools: writes each package to outFolder + its export folder + "/" + the file name (replaced whole).</summary>
    public void Save(string outFolder, string fileName = "asset_bindle_config.bin")
    {
        foreach (var package in m_AllAssetDataPackages)
        {
            var path = Path.Combine(outFolder, package.exportPath, fileName);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var temp = path + ".tmp";
                File.WriteAllBytes(temp, AssetDataFormat.Write(package.GetSerializeData()));
                File.Move(temp, path, overwrite: true);
                Log.i("Success Save AssetDataTable:" + path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.e("Failed Save AssetDataTable:" + path + " (" + ex.Message + ")");
            }
        }
    }

    /// <summary>Build tools: the bundle name that holds an asset.</summary>
    public string? GetAssetBundlePath(string assetName)
    {
        var data = GetAssetData(assetName);
        if (data is not null && GetAssetBundleName(data.assetName, data.abIndex) is { } name)
        {
            return name;
        }

        Log.w("Failed GetAssetBundlePath : {0}", assetName);
        return null;
    }

    public void Dump()
    {
        var text = new StringBuilder("#DUMP AssetDataTable BEGIN\n");
        foreach (var package in m_AllAssetDataPackages)
        {
            text.Append("Package:").Append(package.key).Append(" BuildTime:").Append(package.buildTime).Append('\n');
            foreach (var unit in package.GetAllABUnit())
            {
                text.Append("    AB:").Append(unit).Append('\n');
            }
        }

        text.Append("#DUMP AssetDataTable END");
        Log.i(text.ToString());
    }

    private static byte[]? ReadFile(string path, out string error)
    {
        using var stream = FileMgr.S.OpenReadStream(path);
        if (stream is null)
        {
            error = "cannot be opened";
            return null;
        }

        try
        {
            if (stream.Length > AssetDataFormat.MaxFileSize)
            {
                error = "larger than " + AssetDataFormat.MaxFileSize + " bytes";
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            error = string.Empty;
            return bytes;
        }
        catch (IOException ex)
        {
            error = ex.Message;
            return null;
        }
    }
}
