using System.Globalization;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Core.Modules;

/// <summary>
/// The time of the first start (whole seconds since the year 1, kept in "key_firstopen_second") and the remote on-line
/// switches.
/// </summary>
public sealed class ConfigMgr : TSingleton<ConfigMgr>
{
    public const string FirstOpenKey = "key_firstopen_second";
    public const string AppStateKey = "key_app_state";

    private long m_FirstOpenTimeTicks;

    /// <summary>The first start, in whole seconds since 0001-01-01 (universal time).</summary>
    public long firstOpenTimeTicks => m_FirstOpenTimeTicks;

    /// <summary>True for an install the attribution service reports as non-organic.</summary>
    public bool isBigBoomOpen => CustomExtensions.IsNonOrganicInstall();

    /// <summary>The remote "key_app_state" row, trimmed and lower-cased, is "online"; true without the row.</summary>
    public bool isAppOnline
    {
        get
        {
            var row = TDRemoteConfigTable.GetData(AppStateKey);
            return row is null || string.Equals(row.value.Trim(), "online", StringComparison.OrdinalIgnoreCase);
        }
    }

    public override void OnSingletonInit()
    {
        var prefs = PreferenceStore.Current;
        var stored = prefs.GetString(FirstOpenKey, string.Empty);
        if (stored.Length > 0)
        {
            if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            {
                m_FirstOpenTimeTicks = seconds;
                return;
            }

            Log.w("ConfigMgr: the stored " + FirstOpenKey + " '" + stored + "' is no number; counted from now.");
        }

        m_FirstOpenTimeTicks = Helper.GetCurrentTimeSecond();
        prefs.SetString(FirstOpenKey, m_FirstOpenTimeTicks.ToString(CultureInfo.InvariantCulture));
    }

    public bool GetBigBoomStateByTime(long ticks) => true;
}
