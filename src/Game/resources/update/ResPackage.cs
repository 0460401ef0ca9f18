using Game.Resources.Paths;

namespace Game.Resources.Update;

/// <summary>
/// One resource package: a folder of bundles described by its package description, with the names derived from it
/// (description file, zip file, local folders, addresses). "ui" under "Assets/" is described by
/// "Assets/ui/asset_bindle_config.bin" and zipped as "ui.zip".
/// </summary>
public sealed class ResPackage
{
    private readonly string m_PackageName;
    private readonly string m_RelativePath;
    private readonly List<string>? m_UpdateBlackList;
    private string? m_ZipFileName;

    /// <param name="packageName">The package's folder key, "/" between folder levels.</param>
    /// <param name="relativePath">The folder prefix of the package in the resource folders and on the server ("Assets/").</param>
    /// <param name="updateBlackList">Bundle names never updated, or none.</param>
    public ResPackage(string packageName, string relativePath, List<string>? updateBlackList = null)
    {
        m_PackageName = packageName ?? string.Empty;
        m_RelativePath = relativePath ?? string.Empty;
        m_UpdateBlackList = updateBlackList;
    }

    public string packageName => m_PackageName;

    public string relativePath => m_RelativePath;

    public List<string>? updateBlackList => m_UpdateBlackList;

    /// <summary>The relative path + package name + "/" + the description file name.</summary>
    public string configFile => m_RelativePath + m_PackageName + "/" + ProjectPathConfig.S.abConfigfileName;

    /// <summary>The package name with "/" made "_", and ".zip".</summary>
    public string zipFileName => m_ZipFileName ??= m_PackageName.Replace('/', '_') + ".zip";

    public string zipUrl => ResUpdateConfig.ZIP_WEB_URL + zipFileName;

    /// <summary>The relative path + the package name up to and including its last "/".</summary>
    public string relativeLocalParentFolder
    {
        get
        {
            var slash = m_PackageName.LastIndexOf('/');
            return m_RelativePath + (slash < 0 ? string.Empty : m_PackageName[..(slash + 1)]);
        }
    }

    public string relativeLocalPackageFolder => m_RelativePath + m_PackageName;

    /// <summary>The bundle names a description of this package may list begin with this ("ui/").</summary>
    public string bundleFolder => m_PackageName + "/";

    public string GetABLocalRelativePath(string abName) => m_RelativePath + abName;

    public string GetAssetUrl(string assetName) => ResUpdateConfig.RES_WEB_URL + assetName;

    public override string ToString() => "ResPackage(" + m_RelativePath + m_PackageName + ")";
}
