/*
 * Fills the shared AssetDataTable from the packaged descriptions, then the downloaded ones, and
 * activates the packages of one language. Between the two reads it compares the table with the
 * package key and build time kept in the preferences; on a mismatch it deletes stale downloaded
 * bundles and stores the new values.
 */
using Game.Core.Data;
using Game.Core.Files;
using Game.Resources.Loader;
using Game.Resources.Paths;

namespace Game.Resources.Package;

/// <summary>The start-up reading of the package descriptions and the clean-up after a new installation.</summary>
internal static class PackageLoader
{
    public const string LanguageKey = "cn";

    public static void ReloadABTable()
    {
        var table = AssetDataTable.S;
        table.Reset();
        var fileName = ProjectPathConfig.S.abConfigfileName;

        var packaged = new List<string>();
        FileMgr.S.GetFileInInner(fileName, packaged);
        foreach (var path in packaged)
        {
            table.LoadPackageFromFile(path);
        }

        // Must run before the downloaded descriptions are added: AddPackage lets one with an equal
        // or later build time replace the packaged one, and the check would then compare the wrong
        // build time.
        ProcessNewInstall(table);

        foreach (var path in DownloadedDescriptions(fileName))
        {
            table.LoadPackageFromFile(path);
        }

        // GetAssetData searches only the active list, which Reset emptied; this call fills it, so
        // it must follow the last load.
        table.SwitchLanguage(LanguageKey);
    }

    /// <summary>A new install when the stored key is missing or unknown, or the build time moved by more than one.</summary>
    public static bool CheckIsNewInstall(AssetDataTable table)
    {
        var prefs = PreferenceStore.Current;
        var key = prefs.GetString(ResMgr.INNER_RES_PACKAGE, string.Empty);
        if (string.IsNullOrEmpty(key))
        {
            return true;
        }

        var package = table.GetAssetDataPackage(key);
        if (package is null)
        {
            return true;
        }

        // The preference holds only the low 32 bits of the ticks, so the build time is cut the
        // same way: 4294967301 becomes 5, and against a stored 4 the difference is 1, not a new
        // install.
        var difference = unchecked((int)package.buildTime - prefs.GetInt(ResMgr.INNER_RES_BUILDTIME, 0));
        return difference is not (-1 or 0 or 1);
    }

    /// <summary>
    /// On a new install, deletes the downloaded bundles the installed package made stale (only files inside the
    /// downloaded-resources folder) and remembers the first package's key and build time.
    /// </summary>
    public static void ProcessNewInstall(AssetDataTable table)
    {
        var isNew = CheckIsNewInstall(table);
        Log.i("Check Is New Install:" + (isNew ? "True" : "False"));
        if (!isNew)
        {
            return;
        }

        var fileName = ProjectPathConfig.S.abConfigfileName;
        var oldData = new AssetDataTable();
        foreach (var path in DownloadedDescriptions(fileName))
        {
            oldData.LoadPackageFromFile(path);
        }

        var stale = ABUnitHelper.CalculateLateList(oldData, table, false) ?? [];
        var root = Path.GetFullPath(FilePath.persistentDataPath4Res);
        foreach (var unit in stale)
        {
            var exter = ProjectPathConfig.AssetBundleName2ExterUrl(unit.abName);
            var file = exter is null ? null : Path.GetFullPath(exter);
            // A null file means the bundle name was not a plain relative path; equal length means
            // the folder itself.
            if (file is null || !file.StartsWith(root, StringComparison.Ordinal) || file.Length == root.Length)
            {
                Log.e("Stale bundle outside the downloaded-resources folder skipped:" + unit.abName);
                continue;
            }

            try
            {
                if (File.Exists(file))
                {
                    File.Delete(file);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.e("Failed to delete stale bundle " + file + ": " + ex.Message);
            }
        }

        // With no package loaded nothing is stored, so the next start counts as a new install
        // again.
        var packages = table.allAssetDataPackages;
        if (packages.Count > 0)
        {
            var prefs = PreferenceStore.Current;
            prefs.SetString(ResMgr.INNER_RES_PACKAGE, packages[0].key);
            prefs.SetInt(ResMgr.INNER_RES_BUILDTIME, unchecked((int)packages[0].buildTime));
            prefs.Save();
        }
    }

    private static List<string> DownloadedDescriptions(string fileName)
    {
        var result = new List<string>();
        FilePath.GetFileInFolder(FilePath.persistentDataPath4Res, fileName, result);
        // Load order matters: of two packages with the same key and build time, the one loaded
        // later stays.
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
