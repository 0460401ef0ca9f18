using System.Text;
using Engine.App;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Util;
using Game.Services;
using Game.Tests.Startup;
using Platform;

namespace Game.Tests.Ads;

/// <summary>
/// A headless world with the platform stand-ins, the package's mediation SDK configuration, ad tables written by the
/// test and, when asked, a test network registered as the exchange adapter ("barvix").
/// </summary>
public abstract class AdTestBase : StartupTestBase
{
    protected const string AdHeader =
        "ID\t广告类型\t广告位\t广告平台\t价格\t关键词\t性别\t生日\t家庭\t儿童\t安卓广告ID\t苹果广告ID\n" +
        "string\tint\tstring\tstring\tint\tstring\tint\tstring\tbool\tbool\tstring\tstring\n" +
        "Id\tAdType\tAdInterface\tAdPlatform\tEcpm\tKeyword\tGender\tBirthday\tForFamilies\tForChild\tUnitIDAndroid\tUnitIDIos\n";

    protected const string PlacementHeader =
        "ID\t首选广告位\t备选广告位\t启用\t关闭时奖励\t展示比例\t间隔秒数\t间隔分组\t最长等待\n" +
        "string\tstring\tstring\tbool\tbool\tint\tint\tint\tint\n" +
        "Id\tAdInterface0\tAdInterface1\tIsEnable\tRewardWhenDisable\tDisplayPrecent\tTimeInterval\tTimeIntervalGroup\tMaxWaitTime\n";

    protected AdTestBase()
    {
        MediationSdkStandIn.Reset();
        ExchangeSdkStandIn.Reset();
        TDAdPlacementTable.Parse(Encoding.UTF8.GetBytes(PlacementHeader + "MainReward\tReward0\t\t1\t0\t100\t0\t-1\t5\n"));
    }

    /// <summary>One ad row: id, type, slot, platform, eCPM, unit name.</summary>
    protected static string Row(string id, int type, string slot, string platform, int ecpm, string unit) =>
        $"{id}\t{type}\t{slot}\t{platform}\t{ecpm}\t\t0\t\t0\t0\t{unit}\t{unit}\n";

    protected static void AdTable(params string[] rows) => TDAdConfigTable.Parse(Encoding.UTF8.GetBytes(AdHeader + string.Concat(rows)));

    protected static void PlacementTable(params string[] rows) => TDAdPlacementTable.Parse(Encoding.UTF8.GetBytes(PlacementHeader + string.Concat(rows)));

    /// <summary>Runs the content from a folder of the test with these settings and the package's SDK configurations.</summary>
    protected void UseSettings(string sdkConfigJson)
    {
        WriteContent("Resources/Config/SDKConfig.json", sdkConfigJson);
        WriteContent(MediationSdkConfig.RelativePath, File.ReadAllText(Path.Combine(PackageContent, MediationSdkConfig.RelativePath)));
        WriteContent(ExchangeSdkConfig.RelativePath, File.ReadAllText(Path.Combine(PackageContent, ExchangeSdkConfig.RelativePath)));
        AppShell.ContentPath = ContentDir;
    }

    /// <summary>Settings with both networks on: the test network as the exchange, the mediation network.</summary>
    protected TestAdsAdapter UseTestExchange()
    {
        UseSettings("""
            { "$type": "SDKConfig", "adsConfig": { "isEnable": true,
              "exchangeAdsConfig": { "isEnable": true }, "mediationAdsConfig": { "isEnable": true } } }
            """);
        var adapter = new TestAdsAdapter();

        // The manager registers the real adapter when first used; the test's must come after it.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(AdsMgr).TypeHandle);
        ClassRegistry.Register("Hollin.ExchangeAdsAdapter", typeof(TestAdsAdapter), () => adapter);
        return adapter;
    }

    /// <summary>Test networks in both places: "barvix" as the exchange, "zelmo" standing in for the mediation adapter.</summary>
    protected (TestAdsAdapter Exchange, TestAdsAdapter Mediation) UseTwoTestNetworks()
    {
        var exchange = UseTestExchange();
        var mediation = new TestAdsAdapter("zelmo");
        ClassRegistry.Register("Hollin.MediationAdsAdapter", typeof(TestAdsAdapter), () => mediation);
        m_ReplacedMediation = true;
        return (exchange, mediation);
    }

    protected static void RemoteTable(params (string Key, string Value)[] values) =>
        TDRemoteConfigTable.Parse(Encoding.UTF8.GetBytes("ID\t值\nstring\tstring\nId\tValue\n" + string.Concat(values.Select(v => v.Key + "\t" + v.Value + "\n"))));

    private bool m_ReplacedMediation;

    /// <summary>Both stages of the manager on the tables the test wrote.</summary>
    protected static AdsMgr StartAds()
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        var ads = AdsMgr.S;
        ads.Init();
        ads.InitAllAdData();
        return ads;
    }

    protected static AdInterface Slot(string name) => AdsMgr.S.GetAdInterface(name) ?? throw new InvalidOperationException("no slot " + name);

    /// <summary>Runs frames for <paramref name="seconds"/> of engine time.</summary>
    protected void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds * 60));

    protected List<(string EventId, string Label)> Events(string eventId) =>
        Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == eventId).ToList();

    public override void Dispose()
    {
        Game.Ads.Exchange.ExchangeAdsAdapter.Register();
        if (m_ReplacedMediation)
        {
            Game.Ads.Mediation.MediationAdsAdapter.Register();
        }

        MediationSdkStandIn.Reset();
        ExchangeSdkStandIn.Reset();
        base.Dispose();
    }
}
