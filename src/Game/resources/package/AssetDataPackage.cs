namespace Game.Resources.Package;

/// <summary>
/// One package in memory: key, build time, its bundles in file order and its named entries by lower-cased name
/// (the first entry of a name wins).
/// </summary>
public sealed class AssetDataPackage
{
    private string m_Key = string.Empty;
    private long m_BuildTime;
    private string m_ExportPath = string.Empty;
    private string m_FolderPath = string.Empty;
    private readonly List<ABUnit> m_ABUnitArray = new();
    private Dictionary<string, AssetData>? m_AssetDataMap;

    // The accepted entries in the order they were added, for writing.
    private readonly List<AssetData> m_AssetDataList = new();

    public AssetDataPackage()
    {
    }

    public AssetDataPackage(string key, string exportPath, long buildTime)
    {
        m_Key = key;
        m_ExportPath = exportPath;
        m_BuildTime = buildTime;
    }

    public string key => m_Key;

    public long buildTime => m_BuildTime;

    /// <summary>Build tools: the package's build time in ticks.</summary>
    public void SetBuildTime(long ticks) => m_BuildTime = ticks;

    /// <summary>The folder, below an output root, where the build tools write this package's file.</summary>
    public string exportPath => m_ExportPath;

    /// <summary>The file it was read from.</summary>
    public string folderPath
    {
        get => m_FolderPath;
        set => m_FolderPath = value ?? string.Empty;
    }

    public int assetDataCount => m_AssetDataMap?.Count ?? 0;

    public void SetSerizlizeData(SerializeData data)
    {
        Reset();
        m_Key = data.m_Key;
        m_BuildTime = data.m_BuildTime;
        m_ABUnitArray.AddRange(data.m_ABUnitArray);
        if (data.m_AssetDataArray is null)
        {
            return;
        }

        foreach (var entry in data.m_AssetDataArray)
        {
            AddAssetData(entry);
        }
    }

    /// <summary>The record to store: entries in the order they were added.</summary>
    public SerializeData GetSerializeData() => new()
    {
        m_Key = m_Key,
        m_ABUnitArray = m_ABUnitArray.ToArray(),
        m_AssetDataArray = m_AssetDataMap is null ? null : m_AssetDataList.ToArray(),
        m_BuildTime = m_BuildTime,
    };

    public void Reset()
    {
        m_ABUnitArray.Clear();
        m_AssetDataMap = null;
        m_AssetDataList.Clear();
    }

    public AssetData? GetAssetData(string? name)
    {
        if (name is null || m_AssetDataMap is null)
        {
            return null;
        }

        return m_AssetDataMap.GetValueOrDefault(name.ToLowerInvariant());
    }

    /// <summary>Adds an entry under its lower-cased name; a name already present keeps its first entry and answers false.</summary>
    public bool AddAssetData(AssetData data)
    {
        var key = data.assetName.ToLowerInvariant();
        if (key.Length > 0 && char.IsWhiteSpace(key[^1]))
        {
            Log.e("Asset Name Is InValid:" + key);
        }

        m_AssetDataMap ??= new Dictionary<string, AssetData>(StringComparer.Ordinal);
        if (m_AssetDataMap.TryAdd(key, data))
        {
            m_AssetDataList.Add(data);
            return true;
        }

        var old = m_AssetDataMap[key];
        var oldBundle = BundleNameAt(old.abIndex) ?? string.Empty;
        var newBundle = BundleNameAt(data.abIndex) ?? string.Empty;
        const string message = "Already Add AssetData :{0} \n OldAB:{1}      NewAB:{2}";
        if (data.assetName.EndsWith("spritesdata", StringComparison.Ordinal) || oldBundle.Contains("anim", StringComparison.Ordinal))
        {
            Log.w(message, data.assetName, oldBundle, newBundle);
        }
        else
        {
            Log.e(message, data.assetName, oldBundle, newBundle);
        }

        return false;
    }

    /// <summary>Adds a bundle (or finds it) and answers its index; -1 for an empty name.</summary>
    public int AddAssetBundleName(string? name, string[]? depends, string md5, int fileSize, long buildTime)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < m_ABUnitArray.Count; ++i)
        {
            if (m_ABUnitArray[i].abName == name)
            {
                m_ABUnitArray[i] = new ABUnit(name, depends, md5, fileSize, buildTime);
                return i;
            }
        }

        m_ABUnitArray.Add(new ABUnit(name, depends, md5, fileSize, buildTime));
        return m_ABUnitArray.Count - 1;
    }

    public int GetAssetBundleIndex(string name)
    {
        for (var i = 0; i < m_ABUnitArray.Count; ++i)
        {
            if (m_ABUnitArray[i].abName == name)
            {
                return i;
            }
        }

        Log.w("Failed Find AssetBundleIndex By Name:" + name);
        return -1;
    }

    /// <summary>The name of bundle <paramref name="index"/> when the entry <paramref name="assetName"/> (exact) is listed.</summary>
    public bool GetAssetBundleName(string assetName, int index, out string? name)
    {
        name = null;
        if (index < 0 || index >= m_ABUnitArray.Count || m_AssetDataMap is null || !m_AssetDataMap.ContainsKey(assetName))
        {
            return false;
        }

        name = m_ABUnitArray[index].abName;
        return true;
    }

    public ABUnit? GetABUnit(string assetName)
    {
        var data = GetAssetData(assetName);
        return data is null ? null : UnitAt(data.abIndex);
    }

    public List<ABUnit> GetAllABUnit() => m_ABUnitArray;

    public bool GetAssetBundleDepends(string abName, out string[]? depends)
    {
        foreach (var unit in m_ABUnitArray)
        {
            if (unit.abName == abName)
            {
                depends = unit.abDepends;
                return true;
            }
        }

        depends = null;
        return false;
    }

    public override string ToString() => $"AssetDataPackage({m_Key}, {m_ABUnitArray.Count} bundles, {assetDataCount} entries, {m_BuildTime})";

    private ABUnit? UnitAt(int index) => index >= 0 && index < m_ABUnitArray.Count ? m_ABUnitArray[index] : null;

    private string? BundleNameAt(int index) => UnitAt(index)?.abName;

    /// <summary>The record a package description file stores.</summary>
    public sealed class SerializeData
    {
        public string m_Key = string.Empty;
        public ABUnit[] m_ABUnitArray = [];
        public AssetData[]? m_AssetDataArray;
        public long m_BuildTime;
    }
}
