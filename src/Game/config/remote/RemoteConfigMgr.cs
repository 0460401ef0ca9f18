using System.Globalization;
using Engine.App;
using Engine.Net;
using Engine.Time;
using Game.Ads;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.Core.Data;
using Game.Core.Files;
using Game.Core.Settings;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Download;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Res;
using Game.Resources.Update;
using Game.Services;

namespace Game.Config.Remote;

/// <summary>
/// The remote table refresh. With resource update on, and at most every 10800 s, it downloads "app_config.txt",
/// "remote_config.txt" and "ad_config.txt" (and any extra names) from the asset server into the downloaded-resources
/// folder, where the table loader looks first. The asset server publishes each table's SHA-256 digest beside it
/// ("remote_config.txt.sha256"); the digests are fetched first, and a file must match its digest and read whole as
/// its table before it replaces the copy in place. A table without a readable digest is not downloaded, and one
/// that does not match is refused: either keeps the copy in place, with one error line. When every file arrived, the time is stored under "p_asj992", the remote and ad tables are re-read on a
/// reading thread and the ad manager rebuilds its ad data; the refresh itself ends at once. Also the new-version
/// check and the download-page opener of the cross-promotion views. Main thread.
/// </summary>
public sealed class RemoteConfigMgr : TSingleton<RemoteConfigMgr>
{
    public const string KEY_LAST_UPDATE_TIME = "p_asj992";

    /// <summary>Whole seconds a refresh stays fresh.</summary>
    public const long UpdateIntervalSeconds = 10800;

    /// <summary>Expected size of a table file, for progress only.</summary>
    private const int ConfigFileSize = 1000;

    /// <summary>The ending of the digest file the asset server publishes beside a table.</summary>
    public const string DigestSuffix = ".sha256";

    /// <summary>Seconds a digest request may take.</summary>
    private const float DigestTimeoutSeconds = 15f;

    private static readonly string[] s_ConfigFiles = ["app_config.txt", "remote_config.txt", "ad_config.txt"];

    /// <summary>The tables of this download refused for their digest (written on the downloader's worker).</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> m_DigestRefusals = new(StringComparer.Ordinal);

    private readonly List<Action> m_CheckFuns = new();
    private readonly string m_RelativePath = "config/";
    private readonly List<string> m_ExtendConfigs = new();
    private readonly Action<bool, IRes> m_OnConfigFileDownloadResult;
    private int m_CheckIndex = -1;
    private ResLoader? m_ResLoader;
    private Action? m_Listener;
    private bool m_HasInit;
    private bool m_IsDownloadRemoteSuccess = true;

    public RemoteConfigMgr()
    {
        m_OnConfigFileDownloadResult = OnConfigFileDownloadResult;
    }

    /// <summary>Whether every file of the last download arrived (true before the first).</summary>
    public bool isDownloadRemoteSuccess => m_IsDownloadRemoteSuccess;

    /// <summary>Once: the loader "RemoteConfig" and the step list.</summary>
    public void Init()
    {
        if (m_HasInit)
        {
            return;
        }

        m_HasInit = true;
        m_ResLoader = ResLoader.Allocate("RemoteConfig");
        m_CheckFuns.Add(UpdateConfigFile);
    }

    public void StartChecker(Action? listener)
    {
        Init();
        m_Listener = listener;
        if (AppConfig.S.isResUpdateActive)
        {
            m_CheckIndex = -1;
            OnStepFinish();
        }
        else
        {
            m_Listener = null;
            listener?.Invoke();
        }

        DataAnalysisMgr.S.CheckRemoteConfig();
    }

    /// <summary>Adds a table file to download after the three; only a bare file name is taken.</summary>
    public void AddExtendConfig(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || name is "." or "..")
        {
            Log.e("RemoteConfigMgr: an extra table must be a bare file name: " + name);
            return;
        }

        m_ExtendConfigs.Add(name);
    }

    public void OnStepFinish()
    {
        ++m_CheckIndex;
        if (m_CheckIndex < m_CheckFuns.Count)
        {
            m_CheckFuns[m_CheckIndex]();
            return;
        }

        var listener = m_Listener;
        m_Listener = null;
        listener?.Invoke();
        Log.i("Config Update Finish.");
        DataAnalysisMgr.S.CheckRemoteConfig();
    }

    public void UpdateConfigFile()
    {
        if (CheckNeedUpdateConfigFile())
        {
            DownloadRemoteConfigFile();
        }
        else
        {
            OnStepFinish();
        }
    }

    /// <summary>
    /// Due when nothing is stored, or more than 10800 whole seconds passed since the stored time; an unreadable time
    /// is due, and so is one more than a day ahead of the clock (a clock set back), with a warning.
    /// </summary>
    public bool CheckNeedUpdateConfigFile()
    {
        var stored = PreferenceStore.Current.GetString(KEY_LAST_UPDATE_TIME, string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            return true;
        }

        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks - Clock.Now.Ticks > TimeSpan.TicksPerDay)
        {
            Log.w("RemoteConfigMgr: the stored refresh time lies more than a day ahead of the clock and counts as absent: " + stored);
            return true;
        }

        return TimeHelper.PassSecond(stored) > UpdateIntervalSeconds;
    }

    /// <summary>The generic check of a table file: UTF-8 text beginning with "ID" and ending with a line feed.</summary>
    public static bool ConfigFileValidChecker(byte[] raw) => DownloadCheck.CheckTable(raw, null);

    /// <summary>True when the listing has this app with a version newer than the running one.</summary>
    public bool CheckAppHasNewVersion()
    {
        var handler = TDAppConfigTable.GetConfigHandler(AppShell.PackageId);
        if (handler is null)
        {
            return false;
        }

        var version = handler.version;
        return !string.IsNullOrEmpty(version) && SafetyParseFloat(version) > SafetyParseFloat(AppShell.Version);
    }

    /// <summary>
    /// A dotted version as one number: the part before the first "." stays, then one ".", then the rest with every
    /// "." replaced by "0" (1.2.3 gives 1.0203, 2.10 gives 2.010). A text that is then no number gives 0.
    /// </summary>
    public static float SafetyParseFloat(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return 0f;
        }

        var dot = value.IndexOf('.');
        var text = dot < 0 ? value : value[..dot] + "." + value[dot..].Replace('.', '0');
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0f;
    }

    /// <summary>
    /// Opens the listing's download address when it has one, which must be an absolute http or https address (the
    /// listing is downloaded); otherwise the store page of the app.
    /// </summary>
    public void OpenAppDownloadUrl(ConfigHandler? data)
    {
        if (data is null)
        {
            return;
        }

        var url = data.download_url;
        if (string.IsNullOrEmpty(url))
        {
            SocialMgr.S.OpenMarketDownloadPage(data.identifier);
            return;
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            AppShell.OpenUrl(uri.AbsoluteUri);
            return;
        }

        Log.w("RemoteConfigMgr: the download address of " + data.identifier + " is not an http or https address and is not opened: " + url);
    }

    /// <summary>"config/" + the file name.</summary>
    public string GetAssetRelativePath(string fileName) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", m_RelativePath, fileName);

    /// <summary>The asset server's base, "/", the Android bundle id, "/", the update version and "/" when set, then the path.</summary>
    public string GetAssetUrl(string relativePath)
    {
        var bundleId = SDKConfig.S?.bundleIDAndroid?.Trim() ?? string.Empty;
        var version = AppConfig.S.resUpdateVersion;
        var url = AppConfig.S.assetServerUrl.TrimEnd('/') + "/" + bundleId + "/";
        if (!string.IsNullOrWhiteSpace(version))
        {
            url += version.Trim() + "/";
        }

        return url + relativePath;
    }

    /// <summary>Fetches every table's digest, then downloads the tables that have one.</summary>
    private void DownloadRemoteConfigFile()
    {
        var files = s_ConfigFiles.Concat(m_ExtendConfigs).ToList();
        var digests = new string?[files.Count];
        var pending = files.Count;
        m_IsDownloadRemoteSuccess = true;
        m_DigestRefusals.Clear();
        for (var i = 0; i < files.Count; i++)
        {
            var index = i;
            var request = new WebRequest(GetAssetUrl(GetAssetRelativePath(files[i])) + DigestSuffix) { TimeoutSeconds = DigestTimeoutSeconds };
            request.Completed += _ =>
            {
                digests[index] = ReadDigest(request, files[index]);
                if (--pending == 0)
                {
                    DownloadTables(files, digests);
                }
            };
            request.Send();
        }
    }

    /// <summary>The published digest (64 hexadecimal digits), or none with the error line.</summary>
    private static string? ReadDigest(WebRequest request, string fileName)
    {
        if (request.Result != WebResult.Success || request.StatusCode != 200)
        {
            Log.e("RemoteConfigMgr: no digest is published for " + fileName + " (" + (request.StatusCode != 0 ? request.StatusCode.ToString(CultureInfo.InvariantCulture) : request.Error) + "); the copy in place is kept.");
            return null;
        }

        var digest = request.Text.Trim();
        if (digest.Length != 64 || !digest.All(char.IsAsciiHexDigit))
        {
            Log.e("RemoteConfigMgr: the digest published for " + fileName + " is not a SHA-256 digest; the copy in place is kept.");
            return null;
        }

        return digest.ToLowerInvariant();
    }

    private void DownloadTables(List<string> files, string?[] digests)
    {
        var loader = m_ResLoader!;
        loader.ReleaseAllRes();
        for (var i = 0; i < files.Count; i++)
        {
            if (digests[i] is { } digest)
            {
                AddDownloadFile(loader, files[i], digest);
            }
            else
            {
                m_IsDownloadRemoteSuccess = false;
                Log.w("Update Config Error:" + ResPackageHandler.AssetName2ResName(files[i]));
            }
        }

        loader.LoadAsync(OnConfigDownloadFinish);
    }

    private void AddDownloadFile(ResLoader loader, string fileName, string digest)
    {
        var resName = ResPackageHandler.AssetName2ResName(fileName);
        var relative = GetAssetRelativePath(fileName);
        if (!DownloadPaths.TryResolve(FilePath.persistentDataPath4Res, relative, nameof(RemoteConfigMgr), out var localPath))
        {
            m_IsDownloadRemoteSuccess = false;
            return;
        }

        loader.Add2Load(resName, m_OnConfigFileDownloadResult);
        if (ResMgr.S?.GetRes<HotUpdateRes>(resName) is not { } res)
        {
            return;
        }

        // The table class is looked up here, on the main thread; the check itself runs on the downloader's worker.
        var table = FindTable(Path.GetFileNameWithoutExtension(fileName));
        res.SetUpdateInfo(localPath, GetAssetUrl(relative), ConfigFileSize, raw => DownloadCheck.CheckTable(raw, table) && MatchesDigest(raw, digest, resName), DownloadLimits.TableBytes);
    }

    /// <summary>On the downloader's worker: whether the bytes have the published digest.</summary>
    private bool MatchesDigest(byte[] raw, string digest, string resName)
    {
        var actual = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(raw));
        if (actual == digest)
        {
            return true;
        }

        m_DigestRefusals[resName] = actual;
        return DownloadCheck.Refuse("SHA-256 " + actual + " is not the published " + digest);
    }

    private static TDTableMetaData? FindTable(string tableName)
    {
        foreach (var meta in new[] { TDAppConfigTable.metaData, TDRemoteConfigTable.metaData, TDAdConfigTable.metaData })
        {
            if (meta.tableName == tableName)
            {
                return meta;
            }
        }

        return TableConfig.preLoadTableArray.Find(meta => meta.tableName == tableName);
    }

    private void OnConfigFileDownloadResult(bool result, IRes res)
    {
        if (result)
        {
            Log.i("Update Config Success:" + res.name);
        }
        else
        {
            m_IsDownloadRemoteSuccess = false;
            if (m_DigestRefusals.TryRemove(res.name, out var actual))
            {
                Log.e("RemoteConfigMgr: " + res.name + " does not match the digest published beside it (its SHA-256 is " + actual + "); the copy in place is kept.");
            }

            Log.w("Update Config Error:" + res.name);
        }
    }

    private void OnConfigDownloadFinish()
    {
        if (m_IsDownloadRemoteSuccess)
        {
            var prefs = PreferenceStore.Current;
            prefs.SetString(KEY_LAST_UPDATE_TIME, Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
            prefs.Save();
            ResMgr.S?.PostIEnumerator(TableMgr.S.ReadAll([TDRemoteConfigTable.metaData, TDAdConfigTable.metaData], OnTableReloadFinish));
        }

        OnStepFinish();
    }

    private void OnTableReloadFinish() => AdsMgr.S.ReInitAllAdData();
}
