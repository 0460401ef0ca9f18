using System.Globalization;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.I18n;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Services.Social;

namespace Game.Services;

/// <summary>
/// The social services' one facade: shares, store pages, leaderboards and achievements go to the platform adapter,
/// with the share count, events and analytics around them; it also keeps the total play time behind the rate prompt.
/// A platform call that fails is logged once and counts nothing.
/// </summary>
public sealed class SocialMgr : TSingleton<SocialMgr>, ISocialAdapter, ISDKAdapter
{
    public const string RATE_RECORD_KEY = "record_rate_1202";
    public const string APP_RUNTIME_RECORD_KEY = "record_runtime_12143";
    public const string SHARE_TIME_RECORD_KEY = "share_key100";

    public const string ShareEvent = "Share2Social";
    public const string CrossPromotionEvent = "CrossExt";
    public const string RatePageEvent = "OpenMarketRatePage";

    /// <summary>Seconds of play after the last put-off before the rate prompt is due again.</summary>
    public const float RatePromptInterval = 1200f;

    /// <summary>Real seconds from a picture share to its finish event.</summary>
    public const float ShareImageFinishDelay = 5f;

    private static ISocialAdapter? m_Adapter;

    private long m_StartRunningSecond;
    private bool m_Listening;

    static SocialMgr() => SingletonRegistry.RegisterStatic(static () => m_Adapter = null);

    /// <summary>The platform adapter (the Android one, made on first use when <see cref="Init"/> has not run).</summary>
    public static ISocialAdapter adapter => m_Adapter ??= CreateAdapter();

    public override void OnSingletonInit() => m_StartRunningSecond = Helper.GetCurrentTimeSecond();

    public void Init()
    {
        m_Adapter = CreateAdapter();
        m_StartRunningSecond = Helper.GetCurrentTimeSecond();
        if (!m_Listening)
        {
            m_Listening = true;
            EventSystem.S.Register(EngineEventID.OnApplicationFocusChange, OnFocusChange);

            // Play since the last focus loss also counts when the run ends by a pause or a quit.
            EventSystem.S.Register(EngineEventID.OnApplicationPauseChange, OnPauseChange);
            EventSystem.S.Register(EngineEventID.OnApplicationExit, OnApplicationExit);
        }

        Log.i("Init[SocialMgr]");
    }

    /// <summary>The facade is no adapter: nothing ranks or configures it, so these two fail loudly if anything tries.</summary>
    public int GetPriorityScore() => throw new NotImplementedException();

    public bool InitWithConfig(SDKConfig? config, SDKAdapterConfig? adapterConfig) => throw new NotImplementedException();

    public void ShareTextWithURL(string title, string msg, string url)
    {
        if (Hand(nameof(ShareTextWithURL), a => a.ShareTextWithURL(title, msg, url)))
        {
            OnTextShared();
        }
    }

    public void ShareTextWithURLByPackage(string title, string msg, string url, string package)
    {
        if (Hand(nameof(ShareTextWithURLByPackage), a => a.ShareTextWithURLByPackage(title, msg, url, package)))
        {
            OnTextShared();
        }
    }

    /// <summary>Shares a picture; the finish event follows 5 s of real time later. The share count stays.</summary>
    public void ShareImage(string title, string path)
    {
        if (!Hand(nameof(ShareImage), a => a.ShareImage(title, path)))
        {
            return;
        }

        DataAnalysisMgr.S.CustomEvent(ShareEvent, string.Empty);
        Timer.S?.Post2Really(static _ => EventSystem.S.Send(SDKEventID.OnShareImageFinish), ShareImageFinishDelay);
    }

    public void OpenMarketRatePage()
    {
        if (Hand(nameof(OpenMarketRatePage), static a => a.OpenMarketRatePage()))
        {
            RecordShowRatePanel();
        }
    }

    public void OpenMarketDownloadPage(string identifyer)
    {
        if (Hand(nameof(OpenMarketDownloadPage), a => a.OpenMarketDownloadPage(identifyer)))
        {
            DataAnalysisMgr.S.CustomEvent(CrossPromotionEvent, identifyer ?? string.Empty);
        }
    }

    public void ShowLeaderboardUI() => Hand(nameof(ShowLeaderboardUI), static a => a.ShowLeaderboardUI());

    public void ReportScore(string leaderboard, long score) => Hand(nameof(ReportScore), a => a.ReportScore(leaderboard, score));

    public void ShowAchievmentsUI() => Hand(nameof(ShowAchievmentsUI), static a => a.ShowAchievmentsUI());

    public void ReportAchievementsUI(string achievementID, double progress) =>
        Hand(nameof(ReportAchievementsUI), a => a.ReportAchievementsUI(achievementID, progress));

    public void RecommandApp(string AppId) => Hand(nameof(RecommandApp), a => a.RecommandApp(AppId));

    public string GetMarketDetailPageURL() => adapter.GetMarketDetailPageURL();

    public bool supportShare2Social => adapter.supportShare2Social;

    public void NotificationMessage(string title, string message, DateTime newDate) =>
        Hand(nameof(NotificationMessage), a => a.NotificationMessage(title, message, newDate));

    public void CleanNotification() => Hand(nameof(CleanNotification), static a => a.CleanNotification());

    /// <summary>How many text shares were handed over, over every run.</summary>
    public int GetShareTime() => PreferenceStore.Current.GetInt(SHARE_TIME_RECORD_KEY, 0);

    /// <summary>Seconds of play of earlier stretches plus the current one.</summary>
    public float GetGameTotalPlayingTime() =>
        PreferenceStore.Current.GetFloat(APP_RUNTIME_RECORD_KEY, 0f) + (Helper.GetCurrentTimeSecond() - m_StartRunningSecond);

    /// <summary>Whether the rate prompt is due: never once the store page was opened, else after 1200 s of play since the last put-off.</summary>
    public bool NeedShowRatePanel()
    {
        var record = PreferenceStore.Current.GetFloat(RATE_RECORD_KEY, 1f);
        return record >= 0 && GetGameTotalPlayingTime() - record > RatePromptInterval;
    }

    /// <summary>Puts the prompt off by another 1200 s of play.</summary>
    public void RecordOpenRatePanel()
    {
        PreferenceStore.Current.SetFloat(RATE_RECORD_KEY, GetGameTotalPlayingTime());
        PreferenceStore.Current.Save();
    }

    /// <summary>The store page was opened: the prompt never comes again.</summary>
    public void RecordShowRatePanel()
    {
        PreferenceStore.Current.SetFloat(RATE_RECORD_KEY, -1f);
        PreferenceStore.Current.Save();
        DataAnalysisMgr.S.CustomEvent(RatePageEvent, string.Empty);
    }

    /// <summary>
    /// A random text of the social table: the count row of the prefix with the language prefix, else of the prefix
    /// alone, then the row "{key}_{n}" for a random n below the count. None (logged) when either row is missing.
    /// </summary>
    public string? GetRandomLanguageConfig(string prefix)
    {
        var key = prefix + (I18Mgr.S.langugePrefix ?? string.Empty);
        var countRow = TDSocialAdapterTable.GetData(key + "_Count");
        if (countRow is null)
        {
            key = prefix;
            countRow = TDSocialAdapterTable.GetData(key + "_Count");
        }

        if (countRow is null)
        {
            Log.e("Not Find RandomLanguageConfig:" + prefix);
            return null;
        }

        var n = RandomHelper.Range(0, Helper.String2Int(countRow.param1));
        var row = TDSocialAdapterTable.GetData(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", key, n));
        if (row is null)
        {
            Log.e("Invalid Count Config For RandomLanguageConfig:" + prefix);
            return null;
        }

        return row.param1;
    }

    private static ISocialAdapter CreateAdapter()
    {
        var android = new AndroidSocialAdapter();
        android.InitWithConfig(SDKConfig.S, null);
        return android;
    }

    /// <summary>Runs one adapter call; a failing platform call is logged once and reports false.</summary>
    private static bool Hand(string operation, Action<ISocialAdapter> call)
    {
        try
        {
            call(adapter);
            return true;
        }
        catch (Exception ex) when (ex is Engine.Bridge.NativeCallException or InvalidOperationException)
        {
            Log.e("SocialMgr " + operation + " failed: " + ex.Message);
            return false;
        }
    }

    private void OnTextShared()
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(SHARE_TIME_RECORD_KEY, prefs.GetInt(SHARE_TIME_RECORD_KEY, 0) + 1);
        EventSystem.S.Send(EngineEventID.OnShare2Social);
        DataAnalysisMgr.S.CustomEvent(ShareEvent, string.Empty);
    }

    private void OnFocusChange(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] is false)
        {
            StorePlayTime();
        }
        else
        {
            m_StartRunningSecond = Helper.GetCurrentTimeSecond();
        }
    }

    private void OnPauseChange(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] is true)
        {
            StorePlayTime();
        }
    }

    private void OnApplicationExit(int key, params object[] args) => StorePlayTime();

    private void StorePlayTime()
    {
        PreferenceStore.Current.SetFloat(APP_RUNTIME_RECORD_KEY, GetGameTotalPlayingTime());
        m_StartRunningSecond = Helper.GetCurrentTimeSecond();
        PreferenceStore.Current.Save();
    }
}
