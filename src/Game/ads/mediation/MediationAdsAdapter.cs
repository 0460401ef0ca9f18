using System.Globalization;
using Engine.Bridge;
using Game.Core.Util;
using Game.Services;

namespace Game.Ads.Mediation;

/// <summary>
/// The mediation network's adapter ("zelmo"): starts the SDK with its revenue tracker and the ad-insight tracker,
/// and makes one handler per ad kind. The tracker's reports are posted to the main thread, each with a dictionary of
/// its own (same keys, same order), so no two events share values.
/// </summary>
public sealed class MediationAdsAdapter : AbstractAdsAdapter
{
    public const string ClassName = "Hollin.MediationAdsAdapter";
    public const string PlatformKey = "zelmo";

    private static readonly object s_Lock = new();
    private static MediationAdsAdapter? s_Instance;
    private static MediationAdsConfig? m_Config;

    /// <summary>The SDK's ad type numbers and the type codes sent in analytics.</summary>
    public readonly Dictionary<int, string> typeDictionary = new()
    {
        [0] = "4",
        [1] = "0",
        [2] = "1",
        [3] = "3",
        [4] = "2",
        [5] = "unknown",
        [6] = "unknown",
        [7] = "5",
        [8] = "6",
    };

    private MediationTrackerListener? m_Tracker;

    static MediationAdsAdapter()
    {
        Core.Singletons.SingletonRegistry.RegisterStatic(static () =>
        {
            lock (s_Lock)
            {
                s_Instance = null;
                m_Config = null;
            }
        });
    }

    /// <summary>The one adapter of the run.</summary>
    public static MediationAdsAdapter GetInstance()
    {
        lock (s_Lock)
        {
            return s_Instance ??= new MediationAdsAdapter();
        }
    }

    /// <summary>Registers the class name for creation by the ad manager.</summary>
    public static void Register() => ClassRegistry.Register(ClassName, typeof(MediationAdsAdapter), static () => GetInstance());

    public override string? adPlatform => PlatformKey;

    public static MediationAdsConfig? config => m_Config;

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        m_Config = adapterConfig as MediationAdsConfig;
        Log.i("MediationAdsAdapter: start");
        var appId = MediationSdk.GetAppId();
        RegisterTracker();
        MediationSdk.SetConsent(true);
        Log.i("MediationAdsAdapter: app id " + appId);
        MediationSdk.Start(appId);
        AdInsightMgr.S.Init();
        return true;
    }

    public override AdHandler? CreateBannerHandler() => new MediationBannerHandler();

    public override AdHandler? CreateInterstitialHandler() => new MediationInterstitialHandler();

    public override AdHandler? CreateRewardVideoHandler() => new MediationRewardedVideoHandler();

    public override AdHandler? CreateMixViewHandler() => new MediationMixViewHandler();

    public override AdHandler? CreateMixViewLazyHandler() => new MediationMixViewLazyHandler();

    public override AdHandler? CreateMixFullScreenHandler() => new MediationMixFullScreenHandler();

    /// <summary>
    /// Reports one tracker event (main thread): "w_ad_content" with the title first when there is one, then the event
    /// with its own dictionary of ecpm, sdk_name, pid, source and type.
    /// </summary>
    public void SendAdEvent(string eventID, MediationAdInfo info)
    {
        var dic = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [DataAnalysisDefine.AF_SDK_ECPM] = info.Ecpm.ToString(CultureInfo.InvariantCulture),
            [DataAnalysisDefine.AF_SDK_NAME] = string.Empty,
            [DataAnalysisDefine.AF_PID] = info.NetworkUnitId,
            [DataAnalysisDefine.AF_AD_SOURCE] = info.UnitId,
            [DataAnalysisDefine.AF_AD_CLICK_TYPE] = typeDictionary.GetValueOrDefault(info.AdType) ?? "unknown",
        };
        dic[DataAnalysisDefine.AF_SDK_NAME] = DataAnalysisDefine.GetPlatformIndexByMediationIndex(info.NetworkId).ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(info.Title))
        {
            DataAnalysisMgr.S.CustomEventDic(DataAnalysisDefine.W_AD_CONTENT, new Dictionary<string, string>
            {
                [DataAnalysisDefine.AF_CONTENT_TITLE] = info.Title,
            });
        }

        DataAnalysisMgr.S.CustomEventDic(eventID, dic);
    }

    private void RegisterTracker()
    {
        m_Tracker = new MediationTrackerListener(this);
        try
        {
            new NativeClass(MediationSdk.TrackerClass).CallStatic("setListener", m_Tracker);
        }
        catch (NativeCallException ex)
        {
            Log.e("MediationAdsAdapter: the revenue tracker did not register: " + ex.Message);
        }
    }
}
