/*
 * Holds the text ids that analytics events and their parameters are sent under, and translates the
 * mediation SDK's network numbers into positions in the game's own network list. DataAnalysisMgr
 * passes these ids to its back ends unchanged, and its once-ever variant also uses the event id as
 * a preference key. The two network lists are ordered differently and are joined by name, so a
 * network must be spelled the same in both. Order matters in each: moving an entry changes the
 * number it stands for, and UnknownPlatformIndex must follow "unknown" in PLATFORMLIST.
 */
namespace Game.Services;

/// <summary>The analytics event ids the start-up and game-state code send.</summary>
public static class DataAnalysisDefine
{
    public const string EVENTID_STARTLEVEL = "Event_StartLevel";
    /// <summary>
    /// DataAnalysisMgr.Init sends this through CustomEventLifeCircleSingle, which stores 1 in the
    /// preferences under this same text. Changing the text would make existing installs send the
    /// event once more.
    /// </summary>
    public const string W_APP_INSTALL = "w_first_install";
    /// <summary>
    /// Sent with an empty label at the end of DataAnalysisMgr.Init and again whenever the
    /// application regains focus, so one run can send it several times.
    /// </summary>
    public const string W_APP_START = "w_app_start";
    public const string INIT_PLATFORM = "InitPlatform";
    public const string W_LOG_IN = "w_log_in";
    public const string W_FIRST_GET_COINS = "first_get_coin";

    /// <summary>Events whose label is the user id: it is not written to the log.</summary>
    public const string EVT_USER = "user";

    // Purchase events.
    public const string PURCHASE_REQUEST = "PurchaseRequest";
    public const string PURCHASE_FAILED = "PurchaseFailed";
    public const string PURCHASE_SUCCESS = "PurchaseSuccess";
    public const string PURCHASE_CANCEL = "PurchaseCancel";
    public const string PURCHASE_PRODUCT_FAILED = "ProductRequestFailed";

    // Ad events and parameter keys.
    public const string AD_DISPLAY = "ShowAD";
    public const string W_AD_REQUEST = "w_ad_request";
    public const string W_AD_FILL = "w_ad_fill";
    public const string W_AD_IMP = "w_ad_imp";
    public const string W_AD_SHOW = "w_ad_show";
    public const string W_AD_CLICK = "w_ad_click";
    public const string W_AD_CLOSE = "w_ad_close";
    public const string W_AD_REWARD = "w_ad_reward";
    public const string W_AD_CONTENT = "w_ad_content";
    public const string W_AD_TRIGGER = "w_ad_trigger";
    public const string AF_AD_CLICK_TYPE = "type";
    public const string AF_PID = "pid";
    public const string AF_SDK_NAME = "sdk_name";
    public const string AF_SDK_ECPM = "ecpm";
    public const string AF_SDK_VALUE = "af_revenue";
    public const string AF_AD_SOURCE = "source";
    /// <summary>
    /// The key under which LantryEvt_AdClick and LantryEvt_AdShow put the ad position; a null
    /// position is sent as an empty string.
    /// </summary>
    public const string AD_SDK_ITEM_ID = "item_id";
    public const string AF_CONTENT_TITLE = "content_title";
    public const string EVTLOG_AD_CLICK = "ad_button_click";
    public const string EVTLOG_AD_SHOW = "ad_show";
    public const string EVTLOG_AD_VIEW = "ad_view";
    public const string EVTLOG_AD_POSITION = "ad_position";
    public const string EVTLOG_IS_AD_SUCCESS = "is_success";
    public const string EVTLOG_AD_COMPLETE = "is_completed";
    public const string AD_FILL_UNITID_COUNT = "ad_fill_count_unitid";
    public const string INTERSTITIAL_IPU = "IPU_Interstitial";
    public const string REWARD_VIDEO_IPU = "IPU_RewardVideo";
    public const string MIXVIEW_VIDEO_IPU = "IPU_MixView";
    public const string IMPRESSION_INTERSTITIAL = "Impression_Inter";
    public const string IMPRESSION_VIDEO = "Impression_Video";
    public const string IMPRESSION_MIXVIEW = "Impression_MixView";
    /// <summary>
    /// Marks the request for a full-screen ad, while LANTRY_AD_SHOW marks that ad being on screen,
    /// so a request that shows nothing leaves only this event.
    /// </summary>
    public const string LANTRY_AD_CLICK = "c_click_ad";
    public const string LANTRY_AD_SHOW = "c_ad_show";

    /// <summary>The ad-network names whose position is sent as "sdk_name".</summary>
    public static readonly string[] PLATFORMLIST =
    [
        "mopub", "dfp", "admob", "mervale", "applovin", "max", "tessary", "fyber", "ironsource", "adcolony", "chartboost",
        "vungle", "displayio", "alt", "senjoy", "appnext", "bat", "inmobi", "inneractive", "csj", "gdt", "spread",
        "marketplace", "quorvan", "360", "4399", "baidu", "mobvista", "oppo", "vivo", "xiaomi", "creative", "duadplatform",
        "amazon", "flurry", "tapjoy", "nend", "unknown", "adgeneration", "maio", "aligames",
    ];

    /// <summary>The mediation SDK's own network numbering, index 0 first.</summary>
    public static readonly string[] MediationPlatformList =
    [
        "unknown", "adcolony", "admob", "applovin", "chartboost", "mervale", "ironsource", "mopub", "tessary", "marketplace",
        "fyber", "inmobi", "vungle", "dfp", "creative", "duadplatform", "baidu", "displayio", "csj", "gdt", "amazon",
        "flurry", "tapjoy", "360", "xiaomi", "4399", "oppo", "vivo", "mobvista", "nend", "adgeneration", "maio",
        "aligames", "criteo", "zhonghuiads", "tms", "five", "kuaishou", "imobile", "pangle",
    ];

    /// <summary>The position of "unknown" in <see cref="PLATFORMLIST"/>.</summary>
    public const int UnknownPlatformIndex = 37;

    /// <summary>Revenue ratios by device language, in this order; a language listed twice keeps the first group's ratio.</summary>
    public static readonly Dictionary<float, string[]> countryRatioDic = new()
    {
        [1.0f] = ["Dutch", "English", "German", "Swedish", "German", "Dutch", "Japanese", "Norwegian", "Danish"],
        [0.6f] = ["ChineseTraditional", "Icelandic", "English", "French", "Finnish", "Spanish"],
        [0.36f] = ["Korean", "Spanish", "Portuguese", "Estonian", "Slovenian", "Latvian", "Italian", "Greek", "Bulgarian"],
        [0.1f] = ["Romanian", "Belarusian", "Polish", "Slovak", "Czech", "SerboCroatian", "Indonesian", "Hungarian", "Russian", "Ukrainian"],
    };

    /// <summary>The position in <see cref="PLATFORMLIST"/> of the mediation SDK's network <paramref name="index"/>; 37 ("unknown") for anything else.</summary>
    public static int GetPlatformIndexByMediationIndex(int index)
    {
        // The list has 40 names, so 0 to 39 pass; -1 or 40 would otherwise throw at the array
        // access below.
        if (index < 0 || index >= MediationPlatformList.Length)
        {
            return UnknownPlatformIndex;
        }

        // The number is turned into a name and the name is looked up by exact, case-sensitive
        // match: 1 is "adcolony", which sits at position 9 in PLATFORMLIST.
        var position = Array.IndexOf(PLATFORMLIST, MediationPlatformList[index]);
        // Zero is a real position: 7 is "mopub", found at 0. IndexOf gives -1 for names only the
        // mediation list has, so 39 ("pangle") ends as 37.
        return position >= 0 ? position : UnknownPlatformIndex;
    }
}
