using Game.Core.Singletons;

namespace Game.Resources.Update;

/// <summary>
/// The resource update settings: the base addresses of single files and of package zips (empty in this build, so
/// nothing is fetched unless a caller sets them) and the overall time a queued download may take.
/// </summary>
public static class ResUpdateConfig
{
    /// <summary>Seconds one download may take in all before it fails like a time-out (10 minutes).</summary>
    public const float DefaultDownloadTimeLimit = 600f;

    static ResUpdateConfig()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            RES_WEB_URL = string.Empty;
            ZIP_WEB_URL = string.Empty;
            DOWNLOAD_TIME_LIMIT = DefaultDownloadTimeLimit;
        });
    }

    /// <summary>Base address of single files; empty.</summary>
    public static string RES_WEB_URL { get; set; } = string.Empty;

    /// <summary>Base address of package zips; empty.</summary>
    public static string ZIP_WEB_URL { get; set; } = string.Empty;

    /// <summary>Seconds one queued download may take in all, however slowly it creeps.</summary>
    public static float DOWNLOAD_TIME_LIMIT { get; set; } = DefaultDownloadTimeLimit;
}
