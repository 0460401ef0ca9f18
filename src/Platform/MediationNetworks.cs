/*
 * Turns a unit's network number into a name by array position, which the revenue tracker joins to
 * the unit's name as the network unit id.
 */
namespace Platform;

/// <summary>The mediation SDK's network numbering (index 0 first) and its ad type numbers.</summary>
public static class MediationNetworks
{
    /// <summary>
    /// Position is the number: admob is 2 and pangle, the last, 39, while 40 gives "unknown".
    /// Append only, since an insertion would rename the networks of configured units.
    /// </summary>
    private static readonly string[] s_Names =
    [
        "unknown", "adcolony", "admob", "applovin", "chartboost", "mervale", "ironsource", "mopub", "tessary", "marketplace",
        "fyber", "inmobi", "vungle", "dfp", "creative", "duadplatform", "baidu", "displayio", "csj", "gdt", "amazon",
        "flurry", "tapjoy", "360", "xiaomi", "4399", "oppo", "vivo", "mobvista", "nend", "adgeneration", "maio",
        "aligames", "criteo", "zhonghuiads", "tms", "five", "kuaishou", "imobile", "pangle",
    ];

    /// <summary>
    /// These values skip 3, so they cannot serve as a gapless index.
    /// </summary>
    public const int TypeBanner = 1;
    public const int TypeInterstitial = 2;
    public const int TypeRewardedVideo = 4;
    public const int TypeMixView = 5;
    public const int TypeMixFullScreen = 6;
    public const int TypeSplash = 7;

    /// <summary>The network's name, "unknown" outside the numbering.</summary>
    public static string NameOf(int network) => network >= 0 && network < s_Names.Length ? s_Names[network] : "unknown";
}
