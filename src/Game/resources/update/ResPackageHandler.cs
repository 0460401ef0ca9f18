using System.Globalization;
using System.Text;
using Game.Core.Files;
using Game.Resources.Download;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Res;

namespace Game.Resources.Update;

/// <summary>
/// The update of one package. A check applies the records of an interrupted update, downloads the remote
/// description into the download folder (it must read as a description of this package listing only bundles inside
/// its folder) and lists the bundles that are newer there than in the table in use, minus the black list. An update
/// downloads the listed bundles one at a time through the download queue (each must have its listed size and MD5),
/// records each finished one, retries failed ones in at most 3 more rounds 5 s apart, and when every bundle arrived
/// moves the description into the downloaded-resources folder (one rename) and deletes the record. An update that
/// gives up keeps the record and the old description and answers with <see cref="updateResult"/> false.
/// Main thread.
/// </summary>
public sealed class ResPackageHandler
{
    public const string LoaderName = "ResPackageHolder";

    /// <summary>Rounds of retries for failed files after the first round.</summary>
    public const int MaxRetryRounds = 3;

    /// <summary>Real seconds between a failed round and its retry.</summary>
    public const float RetryDelaySeconds = 5f;

    private const int ConfigFileSize = 1000;
    private const int ZipFileSize = 10000;

    private readonly ResPackage m_Package;
    private readonly Dictionary<string, ABUnit> m_UpdateUnitMap = new(StringComparer.Ordinal);
    private readonly List<ABUnit> m_UpdateFailedList = new();
    private readonly ResUpdateRecord m_Record;
    private readonly Action<bool, IRes> m_OnFileLoaded;
    private bool m_UpdateResult;
    private List<ABUnit>? m_NeedUpdateFileList;
    private ResLoader? m_Loader;
    private Action<ResPackageHandler>? m_CheckListener;
    private Action<ResPackageHandler>? m_DownloadListener;
    private Action<ResPackageHandler>? m_UpdateListener;
    private float m_NeedUpdateFileSize;
    private int m_NeedUpdateFileCount;
    private float m_AlreadyUpdateFileSize;
    private int m_AlreadyUpdateFileCount;
    private int m_RetryRound;

    public ResPackageHandler(ResPackage package)
    {
        m_Package = package;
        m_Record = new ResUpdateRecord(package);
        m_OnFileLoaded = OnFileLoaded;
    }

    public ResPackage package => m_Package;

    public bool updateResult => m_UpdateResult;

    public bool needUpdate => m_NeedUpdateFileList is { Count: > 0 };

    /// <summary>The bundles the last check listed, or none.</summary>
    public IReadOnlyList<ABUnit>? needUpdateFileList => m_NeedUpdateFileList;

    public float needUpdateFileSize => m_NeedUpdateFileSize;

    public int needUpdateFileCount => m_NeedUpdateFileCount;

    public float alreadyUpdateFileSize => m_AlreadyUpdateFileSize;

    public int alreadyUpdateFileCount => m_AlreadyUpdateFileCount;

    /// <summary>The file the downloader is writing.</summary>
    public string currentUpdateFile => WebDownloader.S?.targetFile ?? string.Empty;

    /// <summary>Whether a check, an update round or a package download holds the loader.</summary>
    public bool isWorking => m_Loader is not null;

    public static string AssetName2ResName(string assetName) => string.Format(CultureInfo.InvariantCulture, "HotUpdateRes:{0}", assetName);

    public void CheckUpdateList(Action<ResPackageHandler>? callBack)
    {
        if (m_Loader is not null)
        {
            Log.w("Package Handler is Working.");
            return;
        }

        ApplyUpdateRecord();
        m_CheckListener = callBack;
        var configFile = m_Package.configFile;
        if (!StartSingleDownload(configFile, configFile, m_Package.GetAssetUrl(configFile), ConfigFileSize,
                raw => DownloadCheck.CheckDescription(raw, m_Package.packageName, m_Package.bundleFolder), AssetDataFormat.MaxFileSize, OnCheckDownloaded))
        {
            OnCheckDownloaded();
        }
    }

    public void StartUpdate(Action<ResPackageHandler>? callBack)
    {
        if (m_NeedUpdateFileList is not { Count: > 0 } list)
        {
            Log.i("No Update List For Update");
            callBack?.Invoke(this);
            return;
        }

        m_UpdateListener = callBack;
        m_AlreadyUpdateFileSize = 0;
        m_AlreadyUpdateFileCount = 0;
        m_RetryRound = 0;
        m_UpdateResult = false;
        InnerStartUpdate(new List<ABUnit>(list));
    }

    /// <summary>The retry of the failed files, called by the timer.</summary>
    public void OnFailedStartTimeReach(int count)
    {
        Log.w("## Try Start Update Failed Res.");
        var list = new List<ABUnit>(m_UpdateFailedList);
        m_UpdateFailedList.Clear();
        InnerStartUpdate(list);
    }

    /// <summary>Downloads the package's zip into the download folder; the callback comes once, whatever the result.</summary>
    public void DownloadPackage(Action<ResPackageHandler>? callback)
    {
        if (m_Loader is not null)
        {
            Log.w("Package Handler is Working.");
            return;
        }

        m_DownloadListener = callback;
        var zip = m_Package.relativeLocalParentFolder + m_Package.zipFileName;
        if (!StartSingleDownload(m_Package.packageName, zip, m_Package.zipUrl, ZipFileSize, null, DownloadLimits.ZipBytes, OnPackageDownloaded))
        {
            OnPackageDownloaded();
        }
    }

    /// <summary>Unpacks the downloaded zip into the downloaded-resources folder on a worker; the callback is not used.</summary>
    public void UnZipPackage(Action<ResPackageHandler>? callback)
    {
        var zip = m_Package.relativeLocalParentFolder + m_Package.zipFileName;
        if (!DownloadPaths.TryResolve(FilePath.persistentDownloadCachePath, zip, nameof(UnZipPackage), out var zipPath))
        {
            return;
        }

        var outDir = FilePath.persistentDataPath4Res + m_Package.relativeLocalParentFolder;
        ZipMgr.S?.UnZip(zipPath, outDir, null, null, null);
    }

    /// <summary>The bundles of the local table, last to first, that the remote one lacks; none when either is missing or the local one is empty.</summary>
    public static List<ABUnit>? CalculateDeleteList(AssetDataTable? local, AssetDataTable? remote)
    {
        if (local is null || remote is null)
        {
            return null;
        }

        var units = local.GetAllABUnit();
        if (units.Count == 0)
        {
            return null;
        }

        var result = new List<ABUnit>();
        for (var i = units.Count - 1; i >= 0; --i)
        {
            if (remote.GetABUnit(units[i].abName) is null)
            {
                result.Add(units[i]);
            }
        }

        return result;
    }

    public void Dump()
    {
        if (m_NeedUpdateFileList is null)
        {
            Log.i("Not Need 2 Update");
            return;
        }

        var text = new StringBuilder("#Package:").Append(m_Package.packageName);
        foreach (var unit in m_NeedUpdateFileList)
        {
            text.Append('\n').Append("    :").Append(unit);
        }

        Log.i(text.ToString());
    }

    private void ApplyUpdateRecord()
    {
        var record = new ResUpdateRecord(m_Package);
        record.Load();
        record.ModifyAssetDataTable(AssetDataTable.S);
        record.Close();
    }

    /// <summary>Takes the loader and queues one file into the download folder; false (nothing started) when the path is refused.</summary>
    private bool StartSingleDownload(string assetName, string relative, string url, int size, OnDownloadValidCheck? checker, long maxBytes, Action onLoaded)
    {
        if (!DownloadPaths.TryResolve(FilePath.persistentDownloadCachePath, relative, nameof(ResPackageHandler), out var localPath))
        {
            return false;
        }

        var loader = ResLoader.Allocate(LoaderName);
        m_Loader = loader;
        var resName = AssetName2ResName(assetName);
        loader.Add2Load(resName, null);
        ResMgr.S?.GetRes<HotUpdateRes>(resName)?.SetUpdateInfo(localPath, url, size, checker, maxBytes);
        loader.LoadAsync(onLoaded);
        return true;
    }

    private void OnCheckDownloaded()
    {
        var loaded = m_Loader?.IsAllResLoadSuccess() == true;
        ReturnLoader();
        if (loaded && DownloadPaths.TryResolve(FilePath.persistentDownloadCachePath, m_Package.configFile, nameof(ResPackageHandler), out var path))
        {
            var remote = new AssetDataTable();
            remote.LoadPackageFromFile(path);
            var list = ABUnitHelper.CalculateLateList(AssetDataTable.S, remote, true) ?? new List<ABUnit>();
            foreach (var blocked in m_Package.updateBlackList ?? [])
            {
                var index = list.FindLastIndex(unit => unit.abName == blocked);
                if (index >= 0)
                {
                    list.RemoveAt(index);
                }
            }

            m_NeedUpdateFileList = list;
            m_NeedUpdateFileCount = list.Count;
            m_NeedUpdateFileSize = list.Sum(static unit => (float)unit.fileSize);
        }
        else
        {
            Log.e("Download remote abConfig File Failed.");
        }

        var listener = m_CheckListener;
        m_CheckListener = null;
        listener?.Invoke(this);
    }

    private void OnPackageDownloaded()
    {
        ReturnLoader();
        var listener = m_DownloadListener;
        m_DownloadListener = null;
        listener?.Invoke(this);
    }

    private void InnerStartUpdate(List<ABUnit> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        if (m_Loader is not null)
        {
            Log.w("Package Handler is Working.");
            return;
        }

        var loader = ResLoader.Allocate(LoaderName);
        m_Loader = loader;
        m_UpdateUnitMap.Clear();
        foreach (var unit in list)
        {
            var relative = m_Package.GetABLocalRelativePath(unit.abName);
            if (!unit.abName.StartsWith(m_Package.bundleFolder, StringComparison.Ordinal)
                || !DownloadPaths.TryResolve(FilePath.persistentDataPath4Res, relative, nameof(ResPackageHandler), out var localPath))
            {
                Log.e("Update Res Failed:" + unit.abName + " is not a bundle of " + m_Package.packageName);
                m_UpdateFailedList.Add(unit);
                continue;
            }

            var resName = AssetName2ResName(unit.abName);
            m_UpdateUnitMap[resName] = unit;
            loader.Add2Load(resName, m_OnFileLoaded);
            var expected = unit;
            ResMgr.S?.GetRes<HotUpdateRes>(resName)?.SetUpdateInfo(localPath, m_Package.GetAssetUrl(relative), unit.fileSize,
                raw => DownloadCheck.CheckBundle(raw, expected), unit.fileSize);
        }

        loader.LoadAsync(OnRoundEnd);
    }

    private void OnFileLoaded(bool result, IRes res)
    {
        if (!m_UpdateUnitMap.TryGetValue(res.name, out var unit))
        {
            return;
        }

        if (result)
        {
            m_AlreadyUpdateFileCount += 1;
            m_AlreadyUpdateFileSize += unit.fileSize;
            m_Record.AddRecord(unit.abName, unit.md5, unit.fileSize, unit.buildTime);
        }
        else
        {
            Log.e("Update Res Failed:" + res.name);
            m_UpdateFailedList.Add(unit);
        }
    }

    private void OnRoundEnd()
    {
        if (m_UpdateFailedList.Count > 0)
        {
            ReturnLoader();
            if (m_RetryRound < MaxRetryRounds)
            {
                ++m_RetryRound;
                Timer.S?.Post2Really(OnFailedStartTimeReach, RetryDelaySeconds);
                return;
            }

            Log.e("Update of package " + m_Package.packageName + " gave up after " + (MaxRetryRounds + 1) + " rounds; " + m_UpdateFailedList.Count
                + " file(s) failed. The description in use stays, and the finished files are kept for the next check.");
            m_UpdateFailedList.Clear();
            m_UpdateResult = false;
            m_Record.Close();
            Answer();
            return;
        }

        m_UpdateResult = m_Loader?.IsAllResLoadSuccess() == true;
        ReturnLoader();
        if (m_UpdateResult)
        {
            m_NeedUpdateFileList = null;
            m_UpdateUnitMap.Clear();
            MoveABConfig2Use();
            m_Record.Delete();
        }
        else
        {
            m_Record.Close();
        }

        Answer();
    }

    private void Answer()
    {
        var listener = m_UpdateListener;
        m_UpdateListener = null;
        listener?.Invoke(this);
    }

    /// <summary>The downloaded description replaces the one in the downloaded-resources folder in one rename.</summary>
    private void MoveABConfig2Use()
    {
        var configFile = m_Package.configFile;
        if (!DownloadPaths.TryResolve(FilePath.persistentDownloadCachePath, configFile, nameof(MoveABConfig2Use), out var from)
            || !DownloadPaths.TryResolve(FilePath.persistentDataPath4Res, configFile, nameof(MoveABConfig2Use), out var to))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Move(from, to, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_UpdateResult = false;
            Log.e("The downloaded description could not be moved into use: " + from + " (" + ex.Message + ")");
        }
    }

    private void ReturnLoader()
    {
        var loader = m_Loader;
        m_Loader = null;
        loader?.Recycle2Cache();
    }
}
