using Engine.App;
using Game.Ads.Mediation;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// The ad framework's entry: registers the network adapters of the ad settings (exchange first, then mediation),
/// turns the ad configuration rows into handlers grouped in named slots and the placement rows into placements,
/// preloads the full-screen slots, shows the splash ad and holds the no-ads mode.
/// </summary>
public sealed class AdsMgr : TSingleton<AdsMgr>
{
    public const string KEY_NO_ADS = "key_noads";

    private bool m_IsNoAds;
    private bool m_IsInit;
    private bool m_IsDataInit;
    private readonly Dictionary<string, IAdAdapter> m_AdAdapterMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdInterface> m_AdInterfaceMap = new(StringComparer.Ordinal);
    private readonly List<AdInterface> m_AdInterfaceList = new();
    private readonly Dictionary<string, AdPlacement> m_AdPlacementMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdHandler?> m_AdHandlerMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_AfPlatformNames = new(StringComparer.Ordinal);
    private int m_PlatformCount;
    private int m_ReInitCount;

    /// <summary>Attribution names of two network keys that have no adapter here.</summary>
    private static readonly Dictionary<string, string> s_FixedAfNames = new(StringComparer.Ordinal)
    {
        ["applovin"] = "applovinmax",
        ["ironsource"] = "is",
    };

    static AdsMgr()
    {
        Exchange.ExchangeAdsAdapter.Register();
        MediationAdsAdapter.Register();
    }

    public int platformCount => m_PlatformCount;

    public bool isAdDataInited => m_IsDataInit;

    /// <summary>How often the ad data was rebuilt after a remote refresh in this run.</summary>
    public int reInitCount => m_ReInitCount;

    /// <summary>The slots in the order they were built.</summary>
    public IReadOnlyList<AdInterface> adInterfaces => m_AdInterfaceList;

    /// <summary>The unit keys met so far, each with its handler or none.</summary>
    public IReadOnlyDictionary<string, AdHandler?> adHandlerMap => m_AdHandlerMap;

    public bool isNoAdsMode
    {
        get => m_IsNoAds;
        set
        {
            if (m_IsNoAds == value)
            {
                return;
            }

            m_IsNoAds = value;
            PreferenceStore.Current.SetInt(KEY_NO_ADS, value ? 1 : 0);
            if (value)
            {
                HideAllAd();
            }

            EventSystem.S.Send(SDKEventID.OnNoAdModeChange);
        }
    }

    /// <summary>First stage: the no-ads mode and the adapters of the ad settings; later calls do nothing.</summary>
    public void Init()
    {
        if (m_IsInit)
        {
            return;
        }

        m_IsInit = true;
        m_IsNoAds = ReadNoAds() > 0;
        m_PlatformCount = 0;
        m_AdAdapterMap.Clear();
        var settings = SDKConfig.S;
        var ads = settings?.adsConfig;
        if (settings is not null && ads is null)
        {
            Log.e("SDKConfig has no adsConfig: the ads stay off.");
        }

        if (ads is null || !ads.isEnable)
        {
            Log.w("Ads System Is Not Enable.");
        }
        else
        {
            RegisterAdapter(settings, ads.exchangeAdsConfig);
            RegisterAdapter(settings, ads.mediationAdsConfig);
            foreach (var key in m_AdAdapterMap.Keys)
            {
                m_AfPlatformNames[key] = s_FixedAfNames.GetValueOrDefault(key) ?? key.ToLowerInvariant();
            }
        }

        Log.i("Init[AdsMgr]");
    }

    /// <summary>Second stage: the loading constants, the adapters' data, the slots and the placements; later calls do nothing.</summary>
    public void InitAllAdData()
    {
        if (m_IsDataInit)
        {
            return;
        }

        m_IsDataInit = true;
        ApplyRemoteOverrides();
        foreach (var adapter in m_AdAdapterMap.Values)
        {
            adapter.InitWithData();
        }

        m_AdInterfaceMap.Clear();
        m_AdInterfaceList.Clear();
        m_AdHandlerMap.Clear();
        foreach (var row in TDAdConfigTable.dataList)
        {
            if (m_AdInterfaceMap.ContainsKey(row.adInterface))
            {
                continue;
            }

            var adInterface = CreateInterface(row.adType);
            if (adInterface is null)
            {
                DataAnalysisMgr.S.CustomEvent("InterfaceInitFailed", row.adType.ToString(System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }

            m_AdInterfaceMap[row.adInterface] = adInterface;
            m_AdInterfaceList.Add(adInterface);
            adInterface.InitAdInterface(row.adInterface, row.adType);
        }

        m_AdPlacementMap.Clear();
        foreach (var row in TDAdPlacementTable.dataList)
        {
            m_AdPlacementMap[row.id] = new AdPlacement(row);
            CheckPlacementSlot(row.id, row.adInterface0);
            CheckPlacementSlot(row.id, row.adInterface1);
        }
    }

    /// <summary>After a reload of the ad and remote tables: the loading constants again and the slots' handler lists (new keys only).</summary>
    public void ReInitAllAdData()
    {
        ++m_ReInitCount;
        ApplyRemoteOverrides();
        foreach (var adInterface in m_AdInterfaceList)
        {
            adInterface.InitAdHandlerList();
        }

        Log.i("AdsMgr: ad data rebuilt from " + TDAdConfigTable.count + " ad units on " + m_AdInterfaceList.Count + " slots");
    }

    /// <summary>Preloads every interstitial, rewarded, mix-view and mix full-screen slot.</summary>
    public void PreloadAllAd()
    {
        foreach (var adInterface in m_AdInterfaceList)
        {
            if (adInterface.adType is AdType.Interstitial or AdType.RewardedVideo or AdType.MixView or AdType.MixFullScreen)
            {
                adInterface.PreLoadAd();
            }
        }
    }

    public void PreloadAdByType(int adType)
    {
        foreach (var adInterface in m_AdInterfaceList)
        {
            if (adInterface.adType == adType)
            {
                adInterface.PreLoadAd();
            }
        }
    }

    /// <summary>Makes the handler of one row; none when the row is skipped, already known or has no adapter.</summary>
    public AdHandler? CreateAdHandler(TDAdConfig row)
    {
        if (string.IsNullOrEmpty(row.unitID) || row.ecpm < -99999)
        {
            return null;
        }

        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}_{2}", row.adPlatform, row.adType, row.unitID);
        if (m_AdHandlerMap.ContainsKey(key))
        {
            return null;
        }

        if (!m_AdAdapterMap.TryGetValue(row.adPlatform ?? string.Empty, out var adapter))
        {
            Log.e("Not Find AdAdapter For Ad:" + row.id);
            return null;
        }

        var handler = row.adType switch
        {
            AdType.Banner => adapter.CreateBannerHandler(),
            AdType.Interstitial => adapter.CreateInterstitialHandler(),
            AdType.RewardedVideo => adapter.CreateRewardVideoHandler(),
            AdType.NativeAD => adapter.CreateNativeAdHandler(),
            AdType.SplashAD => adapter.CreateSplashAdHandler(),
            AdType.MixView => adapter.CreateMixViewHandler(),
            AdType.MixFullScreen => adapter.CreateMixFullScreenHandler(),
            AdType.MixViewLazy => adapter.CreateMixViewLazyHandler(),
            _ => null,
        };
        if (handler is not null)
        {
            handler.SetAdAdapter(adapter);
            handler.SetAdConfig(row);
        }

        m_AdHandlerMap[key] = handler;
        Log.i("AD-Init Handle:" + row.id);
        return handler;
    }

    public IAdAdapter? GetAdAdapter(string platform) => m_AdAdapterMap.GetValueOrDefault(platform ?? string.Empty);

    public AdInterface? GetAdInterface(string name) => m_AdInterfaceMap.GetValueOrDefault(name ?? string.Empty);

    public AdInterface? GetInterfaceByName(string name) => GetAdInterface(name);

    public AdPlacement? GetAdPlacement(string id) => m_AdPlacementMap.GetValueOrDefault(id ?? string.Empty);

    /// <summary>The slot named by the placement's first column (index 0) or second column (any other index).</summary>
    public AdInterface? GetAdInterfaceByPlacementID(string placementID, int index)
    {
        var placement = GetAdPlacement(placementID);
        if (placement is null)
        {
            Log.e("Not Find Placement:" + placementID);
            return null;
        }

        if (string.IsNullOrEmpty(placement.data.adInterface0))
        {
            Log.e("Invalid AdInterface For Ad:" + placementID);
            return null;
        }

        var name = index == 0 ? placement.data.adInterface0 : placement.data.adInterface1;
        var adInterface = GetAdInterface(name);
        if (adInterface is null)
        {
            Log.w("Not Find AdInterface For Ad:" + placementID);
        }

        return adInterface;
    }

    /// <summary>
    /// Shows the splash ad straight through the mediation SDK (no handler, slot, placement or no-ads mode): starts the
    /// SDK, shows the unit named "splash" in the screen's orientation and sends "ShowSplashAD".
    /// </summary>
    public void ShowSpalshAD(string placementID)
    {
        MediationSdk.Start(MediationSdk.GetAppId());
        var unitId = MediationSdk.GetUnitId(MediationSdk.SplashUnitName);
        if (string.IsNullOrEmpty(unitId))
        {
            return;
        }

        MediationSdk.ShowSplash(unitId, Display.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight);
        DataAnalysisMgr.S.CustomEvent("ShowSplashAD", string.Empty);
    }

    public void ShowBannerAd(string placementID, AdSize size, AdPosition position, int x, int y, bool force)
    {
        if (m_IsNoAds && !force)
        {
            return;
        }

        var adInterface = GetAdInterfaceByPlacementID(placementID, 0);
        if (adInterface is null)
        {
            return;
        }

        adInterface.adSize = size;
        adInterface.adPosition = position;
        adInterface.adCustomGrid = new Core.Maths.Vector2Int(x, y);
        adInterface.ShowAd(string.Empty);
    }

    public void SetBannerPosition(string placementID, AdPosition position, int x, int y)
    {
        var adInterface = GetAdInterfaceByPlacementID(placementID, 0);
        if (adInterface is null)
        {
            return;
        }

        adInterface.adPosition = position;
        adInterface.adCustomGrid = new Core.Maths.Vector2Int(x, y);
        adInterface.SyncAdPosition();
    }

    /// <summary>There are no native handlers in this game.</summary>
    public INativeAdHandler? GetNativeAdHandler(string id) => null;

    public void HideAllAd()
    {
        foreach (var adInterface in m_AdInterfaceList)
        {
            adInterface.HideAd();
        }
    }

    /// <summary>Shows the placement's first slot as a mix full-screen ad, through its time gate, unless the no-ads mode holds it back.</summary>
    public void ShowMixFullscreenAd(string placementID, bool force)
    {
        if (m_IsNoAds && !force)
        {
            return;
        }

        if (GetAdPlacement(placementID) is { } placement)
        {
            if (!placement.IsTimeShowAble())
            {
                return;
            }

            placement.RecordShowTime();
        }

        if (GetAdInterfaceByPlacementID(placementID, 0) is AdMixAdInterface mix)
        {
            mix.ShowAd(string.Empty);
        }
    }

    public void HideAdById(string placementID) => GetAdInterfaceByPlacementID(placementID, 0)?.HideAd();

    public void ShowTestView() => UI.Manager.UIMgr.S?.OpenPanel(UI.Registry.SDKUI.AdTestPanel);

    /// <summary>The network that filled the first ready ad of the placement's first slot, or empty text.</summary>
    public string GetReadyADNetWorkByPlacement(string placementID)
    {
        var adInterface = GetAdInterfaceByPlacementID(placementID, 0);
        if (adInterface is null)
        {
            return string.Empty;
        }

        foreach (var handler in adInterface.GetHandlerList())
        {
            if (handler.isAdReady)
            {
                return handler.GetReadyADNetWorkName();
            }
        }

        return string.Empty;
    }

    /// <summary>The attribution name of a registered adapter key; empty for any other key.</summary>
    public string GetAfPlatformName(string key) => m_AfPlatformNames.GetValueOrDefault(key ?? string.Empty) ?? string.Empty;

    private static int ReadNoAds()
    {
        var prefs = PreferenceStore.Current;
        var text = prefs.GetString(KEY_NO_ADS, string.Empty);
        if (text.Length > 0)
        {
            // Stored as text by another writer: a number counts, anything else reads 0.
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
        }

        return prefs.GetInt(KEY_NO_ADS, 0);
    }

    private static void ApplyRemoteOverrides()
    {
        var maxLoaded = TDRemoteConfigTable.QueryInt("ad_max_loaded_count", 0);
        if (maxLoaded > 0)
        {
            AdInterface.MAX_LOADED_AD_COUNT = maxLoaded;
        }

        var offset = TDRemoteConfigTable.QueryFloat("ad_fullscreen_load_offset", 0f);
        if (offset > 1.0f)
        {
            AdInterface.FULLSCREEN_AD_LOAD_OFFSET = offset;
        }

        var wait = TDRemoteConfigTable.QueryInt("ad_failed_wait_duration", 0);
        if (wait > 1)
        {
            AdInterface.AD_FAILED_WAIT_DURATION = wait;
        }
    }

    private static AdInterface? CreateInterface(int adType) => adType switch
    {
        AdType.Banner => new AdBannerInterface(),
        AdType.Interstitial or AdType.RewardedVideo => new AdFullScreenInterface(),
        AdType.SplashAD => new AdInterface(),
        AdType.MixView or AdType.MixFullScreen => new AdMixAdInterface(),
        AdType.MixViewLazy => new AdLazyMixAdInterface(),
        _ => null,
    };

    private void CheckPlacementSlot(string placementId, string slotName)
    {
        if (!string.IsNullOrEmpty(slotName) && !m_AdInterfaceMap.ContainsKey(slotName))
        {
            Log.e("Not Find AdInterface For AdPlacement:" + placementId);
        }
    }

    private void RegisterAdapter(SDKConfig? settings, SDKAdapterConfig? record)
    {
        if (record is null || !record.isEnable)
        {
            return;
        }

        var className = record.adapterClassName;
        if (!ClassRegistry.TryGet(className, out var type, out var factory))
        {
            Log.w("Not Support Ads:" + className);
            return;
        }

        if (!typeof(IAdAdapter).IsAssignableFrom(type) || !typeof(ISDKAdapter).IsAssignableFrom(type))
        {
            Log.e("AdAdapter Create Failed:" + className);
            return;
        }

        var adapter = (IAdAdapter)factory();
        var key = adapter.adPlatform ?? string.Empty;
        if (((ISDKAdapter)adapter).InitWithConfig(settings, record))
        {
            m_AdAdapterMap[key] = adapter;
            adapter.platformIndex = m_PlatformCount;
            m_PlatformCount++;
            Log.i("Success Register AdAdapter:" + key);
        }
        else
        {
            Log.w("Failed Register AdAdapter:" + key);
        }
    }
}
