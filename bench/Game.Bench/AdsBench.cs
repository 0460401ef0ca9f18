using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Util;
using Game.Services;
using Platform;

namespace Game.Bench;

/// <summary>
/// The ad framework headless: both manager stages on the shipped tables over the mediation stand-in (main-thread
/// time, warm; setup prints the cold first run), one waterfall pass over twelve handlers that walks the whole list
/// and loads nothing, and a frame that takes one posted load event against an empty frame.
/// </summary>
[MemoryDiagnoser]
public class AdsBench
{
    private HeadlessHost? m_Host;
    private AdWaterfall? m_Waterfall;
    private AdHandler? m_LoadHandler;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        Game.Core.Logging.Log.Level = Game.Core.Logging.LogLevel.Error;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-ads-" + Environment.ProcessId);
        AppShell.ContentPath = BenchContent.Find();
        PlatformStandIns.RegisterAll();
        m_Host = new HeadlessHost();
        Read("ad_config.txt", TDAdConfigTable.Parse);
        Read("ad_placement.txt", TDAdPlacementTable.Parse);
        Read("remote_config.txt", TDRemoteConfigTable.Parse);
        var watch = Stopwatch.StartNew();
        InitShipped();
        watch.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// cold: Init and InitAllAdData on the shipped tables {0:F3} ms", watch.Elapsed.TotalMilliseconds));
        m_LoadHandler = AdsMgr.S.GetAdInterface("Reward0")!.GetHandlerList()[0];
        m_Waterfall = WalkingWaterfall();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        ClassRegistry.Unregister("Hollin.ExchangeAdsAdapter");
        Game.Ads.Mediation.MediationAdsAdapter.Register();
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }

    [IterationSetup(Target = nameof(InitShipped))]
    public void FreshManager() => AdsMgr.ResetInstance();

    /// <summary>Both stages of the ad manager on the shipped tables.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int InitShipped()
    {
        var ads = AdsMgr.S;
        ads.Init();
        ads.InitAllAdData();
        return ads.adInterfaces.Count;
    }

    /// <summary>A pass over twelve handlers: ten loading or failed, then one that waits behind two better loaded ads.</summary>
    [Benchmark]
    public bool WaterfallPass()
    {
        m_Waterfall!.PreloadPass();
        return m_Waterfall.isPreloading;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host!.Step();

    /// <summary>A frame that takes one load event posted from the SDK's side.</summary>
    [Benchmark]
    public AdState FrameWithPostedLoadEvent()
    {
        m_LoadHandler!.HandleOnAdLoaded();
        m_Host!.Step();
        return m_LoadHandler.adState;
    }

    private static void Read(string file, Action<byte[]?> parse) => parse(File.ReadAllBytes(Path.Combine(AppShell.ContentPath, "config", file)));

    /// <summary>A slot of two bench networks: twelve walked handlers and two better loaded ones.</summary>
    private static AdWaterfall WalkingWaterfall()
    {
        var walked = new BenchAdapter("walk");
        var loaded = new BenchAdapter("best");
        var rows = new StringBuilder(File.ReadAllText(Path.Combine(AppShell.ContentPath, "config", "ad_config.txt")).Split('\n').Take(3).Aggregate(string.Empty, (a, l) => a + l + "\n"));
        for (var i = 0; i < 12; i++)
        {
            rows.Append(CultureInfo.InvariantCulture, $"w{i}\t2\tBench0\twalk\t{1000 - (i * 10)}\t\t0\t\t0\t0\tw{i}\tw{i}\n");
        }

        rows.Append("b0\t2\tBench0\tbest\t5000\t\t0\t\t0\t0\tb0\tb0\nb1\t2\tBench0\tbest\t4000\t\t0\t\t0\t0\tb1\tb1\n");
        TDAdConfigTable.Parse(Encoding.UTF8.GetBytes(rows.ToString()));
        var ads = AdsMgr.ResetInstance();
        ClassRegistry.Register("Hollin.ExchangeAdsAdapter", typeof(BenchAdapter), () => loaded);
        ClassRegistry.Register("Hollin.MediationAdsAdapter", typeof(BenchAdapter), () => walked);
        // The bench process alone reads these settings: the exchange record is switched on in place.
        SDKConfig.S!.adsConfig!.exchangeAdsConfig.isEnable = true;
        ads.Init();
        ads.InitAllAdData();
        var slot = (AdFullScreenInterface)ads.GetAdInterface("Bench0")!;
        var handlers = slot.GetHandlerList().Cast<BenchHandler>().ToList();
        foreach (var handler in handlers)
        {
            var id = handler.adConfig!.id;
            handler.Set(id.StartsWith('b') ? AdState.Loaded : id == "w11" ? AdState.NONE : int.Parse(id[1..], CultureInfo.InvariantCulture) % 2 == 0 ? AdState.Loading : AdState.Failed);
        }

        return slot.waterfalls[1] ?? throw new InvalidOperationException("no walked waterfall");
    }

    private sealed class BenchAdapter(string key) : AbstractAdsAdapter
    {
        public override string? adPlatform => key;

        public override AdHandler? CreateRewardVideoHandler() => new BenchHandler();
    }

    private sealed class BenchHandler : AdFullScreenHandler
    {
        public override bool isAdReady => m_AdState == AdState.Loaded;

        public void Set(AdState state) => m_AdState = state;

        protected override bool DoPreLoadAd() => throw new InvalidOperationException("the pass loaded a handler");
    }
}
