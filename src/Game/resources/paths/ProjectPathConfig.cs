using Engine.App;
using Engine.Resources;
using Game.Core.Files;
using Game.Core.Singletons;

namespace Game.Resources.Paths;

/// <summary>
/// Where the project keeps its settings, UI root, bundles, package descriptions and tables (a settings asset).
/// Read from "Config/ProjectConfig", else "Config/DefaultProjectConfig"; with neither, the built-in defaults are
/// used, so the paths below always answer. Bundle files: the downloaded copy when it exists, else the package's
/// streaming-assets folder + <see cref="abRelativePath"/> + bundle name.
/// </summary>
public sealed class ProjectPathConfig : SettingsAsset
{
    public const string PROJECT_CONFIG_PATH = "Resources/Config/ProjectConfig";
    public const string DEFAULT_PROJECT_CONFIG_PATH = "Resources/Config/DefaultProjectConfig";
    public const string DEFAULT_APP_CONFIG_PATH = "Resources/Config/DefaultAppConfig";

    private static ProjectPathConfig? s_Instance;

    public string m_AppConfigPath = "Resources/Config/AppConfig";
    public string m_UIRootPath = "Resources/UI/UIRoot";
    public string m_ABRelativePath = "Assets/";
    public string m_ExportABConfigFile = "asset_bindle_config.bin";
    public string m_TableFolder = "config/";
    public string m_BuildTableWinShell = "table/build_table.bat";
    public string m_BuildTableLinuxShell = "table/build_table.sh";
    public string m_BuildCodeWinShell = "table/build_code.bat";
    public string m_BuildCodeLinuxShell = "table/build_code.sh";
    public string m_ExportTableWinShell = "table/export_table.bat";
    public string m_ExportTableLinuxShell = "table/export_table.sh";
    public string m_ProjectToolsFolder = "/../../../Tools/";

    static ProjectPathConfig()
    {
        SingletonRegistry.RegisterStatic(static () => s_Instance = null);
    }

    /// <summary>The settings, loaded on first use; the defaults when no settings asset exists.</summary>
    public static ProjectPathConfig S => s_Instance ??= LoadInstance() ?? UseDefaults();

    public string appConfigPath => m_AppConfigPath;

    public string uiRootPath => m_UIRootPath;

    public string abRelativePath => m_ABRelativePath;

    public string abConfigfileName => m_ExportABConfigFile;

    public string tableFolder => m_TableFolder;

    public string buildTableWinShell => m_BuildTableWinShell;

    public string buildTableLinuxShell => m_BuildTableLinuxShell;

    public string buildCodeWinShell => m_BuildCodeWinShell;

    public string buildCodeLinuxShell => m_BuildCodeLinuxShell;

    public string exportTableWinShell => m_ExportTableWinShell;

    public string exportTableLinuxShell => m_ExportTableLinuxShell;

    public string projectToolsFolder => AppShell.ContentPath + m_ProjectToolsFolder;

    /// <summary>"StreamingAssets/" + the bundle folder.</summary>
    public static string exportRootFolder => "StreamingAssets/" + S.abRelativePath;

    /// <summary>The package's streaming-assets folder + the bundle folder.</summary>
    public static string absExportRootFolder => AppShell.StreamingAssetsPath.Replace('\\', '/').TrimEnd('/') + "/" + S.abRelativePath;

    /// <summary>Reads the settings asset: the project's, else the default one; none (logged) when neither exists.</summary>
    public static ProjectPathConfig? LoadInstance()
    {
        var path = ResourcesPath2Path(PROJECT_CONFIG_PATH);
        if (!ResourceStore.Exists<ProjectPathConfig>(path))
        {
            Log.w("Not Find Project Config File, Try Load Default Config.");
            path = ResourcesPath2Path(DEFAULT_PROJECT_CONFIG_PATH);
            if (!ResourceStore.Exists<ProjectPathConfig>(path))
            {
                Log.e("Not Find Default Project Config File!");
                return null;
            }
        }

        return ResourceStore.Load<ProjectPathConfig>(path);
    }

    /// <summary>Unloads the held settings and forgets them; the next read loads them again.</summary>
    public static void Reset()
    {
        if (s_Instance is not null)
        {
            ResourceStore.Unload(s_Instance);
        }

        s_Instance = null;
    }

    /// <summary>A "Resources/" path made into a built-in resource path (the first 10 characters cut).</summary>
    public static string ResourcesPath2Path(string path) => path.Length > 10 ? path[10..] : string.Empty;

    /// <summary>
    /// The file of a bundle: the downloaded copy when it exists, else the packaged one. None, without touching the
    /// file system, for a name that is not a plain relative path (<see cref="PathHelper.IsSafeBundleName"/>).
    /// </summary>
    public static string? AssetBundleName2Url(string name)
    {
        var exter = AssetBundleName2ExterUrl(name);
        if (exter is null)
        {
            return null;
        }

        return File.Exists(exter) ? exter : absExportRootFolder + name;
    }

    /// <summary>Where a downloaded copy of a bundle lives, whether it exists or not; none for an unsafe name.</summary>
    public static string? AssetBundleName2ExterUrl(string name) =>
        PathHelper.IsSafeBundleName(name) ? FilePath.persistentDataPath4Res + S.abRelativePath + name : null;

    /// <summary>The bundle name of a packaged bundle file: the streaming bundle folder removed.</summary>
    public static string AssetBundleUrl2Name(string url) => url.Replace(absExportRootFolder, string.Empty, StringComparison.Ordinal);

    private static ProjectPathConfig UseDefaults()
    {
        Log.w("Project path settings missing; the built-in defaults are used.");
        return new ProjectPathConfig();
    }
}
