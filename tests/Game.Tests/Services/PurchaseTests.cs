/*
 * Exercises PurchaseMgr against StoreStandIn: loading prices, paying, cancelling, failing,
 * retrying and running with no store registered. Started initialises the manager and requests the
 * product list, whose answer arrives only after some frames, so tests run a few before buying.
 * Outcomes are then read from the recorded analytics events, the success events gathered in
 * m_Order, the logs and Prefs. The price table and the store are static, so the constructor loads
 * and resets them, and Dispose registers the store again.
 */
using Engine.Bridge;
using Game.Config.Framework;
using Game.Core.Events;
using Game.Services;
using Game.Services.Purchase;
using Game.Tests.Screens;
using Platform;

namespace Game.Tests.Services;

/// <summary>Purchases over the store stand-in: prices, successes, cancels, failures, retries and a build without a store.</summary>
public sealed class PurchaseTests : ScreensTestBase
{
    private readonly List<string> m_Order = new();

    public PurchaseTests()
    {
        StoreStandIn.Reset();
        TDPurchaseTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "purchase.txt")));
        // Records the id of each product the game is told about, so an empty list means no success
        // event was sent.
        EventSystem.S.Register(SDKEventID.OnPurchaseSuccess, (_, args) => m_Order.Add("2000013 " + ((TDPurchase)args[0]).id));
    }

    public override void Dispose()
    {
        StoreStandIn.Reset();
        StoreStandIn.Register();
        base.Dispose();
    }

    /// <summary>
    /// Init has to come before InitPurchaseInfo. Prices and isPurchaseReady are not available yet
    /// when this returns.
    /// </summary>
    private static PurchaseMgr Started()
    {
        var mgr = PurchaseMgr.S!;
        mgr.Init();
        mgr.InitPurchaseInfo();
        return mgr;
    }

    /// <summary>
    /// Keeps only the named events, in the order they were recorded, so unrelated analytics do not
    /// disturb the comparison.
    /// </summary>
    private static List<(string EventId, string Label)> Sent(params string[] ids) =>
        Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => ids.Contains(e.EventId)).ToList();

    [Fact]
    public void The_product_list_prices_the_rows_and_warns_of_a_stranger()
    {
        // This product has no row in the table. It costs one warning, while the four known rows
        // still get their prices and the manager becomes ready.
        StoreStandIn.AddProduct("gems_huge", 128f, "¥128.00");
        var fired = 0;
        EventSystem.S.Register(SDKEventID.OnPurchaseInitSuccess, (_, _) => fired++);
        var mgr = Started();
        Assert.False(mgr.isPurchaseReady);
        Host.RunFrames(3);
        Assert.True(mgr.isPurchaseReady);
        Assert.Equal(1, fired);
        Assert.Equal(["¥6.00", "¥30.00", "¥68.00", "¥18.00"], TDPurchaseTable.dataList.Select(r => r.localPriceString));
        Assert.Single(Warnings, w => w == "Purchase Table Config InValid.");
    }

    [Theory]
    [InlineData(600, "6")]
    [InlineData(650, "6.5")]
    public void A_success_pays_the_cash_as_a_fraction_then_tells_the_game(int price, string cash)
    {
        // Swaps the price in the table text. The amount is divided by 100 and must keep its
        // fraction: 650 becomes 6.5, where whole-number division would give 6.
        var text = File.ReadAllText(Path.Combine(PackageContent, "config", "purchase.txt")).Replace("\t600\t500\t", "\t" + price + "\t500\t", StringComparison.Ordinal);
        TDPurchaseTable.Parse(System.Text.Encoding.UTF8.GetBytes(text));
        var mgr = Started();
        Host.RunFrames(3);
        // The marker separates start-up analytics from the purchase; everything up to and
        // including it is skipped below.
        DataAnalysisMgr.S.CustomEvent("mark", string.Empty);
        mgr.DoPurchase(TDPurchaseTable.GetData("gems_small"));
        Host.RunFrames(3);
        var events = Game.Tests.Services.RecordingAnalyticsAdapter.Events.SkipWhile(e => e.EventId != "mark").Skip(1).Select(e => e.EventId + " " + e.Label).ToList();
        Assert.Equal(["PurchaseRequest gems_small", "Pay " + cash + ";500", "PurchaseSuccess gems_small"], events);
        Assert.Equal(["2000013 gems_small"], m_Order);
        Assert.Equal(1, Prefs.GetInt(PurchaseMgr.PurchaseUserTag, 0));
    }

    [Fact]
    public void A_cancel_and_a_failure_are_told_apart()
    {
        var mgr = Started();
        Host.RunFrames(3);
        // Scripted outcomes are used up in order: the cancel answers no_ads and the failure
        // answers gems_large.
        StoreStandIn.ScriptPurchase(StoreOutcome.Cancel);
        StoreStandIn.ScriptPurchase(StoreOutcome.Failure);
        mgr.DoPurchase(TDPurchaseTable.GetData("no_ads"));
        Host.RunFrames(3);
        mgr.DoPurchase(TDPurchaseTable.GetData("gems_large"));
        Host.RunFrames(3);
        // A cancel carries the product id as its label, a failure the store's reason.
        Assert.Equal([("PurchaseCancel", "no_ads"), ("PurchaseFailed", "payment declined")], Sent("PurchaseCancel", "PurchaseFailed"));
        Assert.Empty(m_Order);
        Assert.Equal(0, Prefs.GetInt(PurchaseMgr.PurchaseUserTag, 0));
    }

    [Fact]
    public void A_success_for_an_unknown_product_sends_nothing()
    {
        var mgr = Started();
        Host.RunFrames(3);
        // Cuts the table to the file's first three lines after the products were loaded, then buys
        // an empty row, so the success matches no known product.
        TDPurchaseTable.Parse(System.Text.Encoding.UTF8.GetBytes(string.Join("\n", File.ReadAllLines(Path.Combine(PackageContent, "config", "purchase.txt")).Take(3)) + "\n"));
        mgr.DoPurchase(new TDPurchase());
        StoreStandIn.ScriptPurchase(StoreOutcome.Success);
        Host.RunFrames(3);
        Assert.Contains("Invalid Config Key", Logs.Errors);
        Assert.Empty(Sent("Pay", "PurchaseSuccess"));
        Assert.Empty(m_Order);
    }

    [Fact]
    public void Each_request_failure_retries_ten_seconds_later()
    {
        StoreStandIn.ScriptRequestFailure("network down");
        var mgr = Started();
        Host.RunFrames(3);
        Assert.Equal(1, StoreStandIn.RequestCount);
        // The first request failed near frame 3, so its retry is due near 600. A manual request at
        // 183 fails as well and brings its own retry, due near 786.
        Host.RunFrames(3 * 60);
        StoreStandIn.ScriptRequestFailure("still down");
        mgr.InitPurchaseInfo();
        Host.RunFrames(3);
        Assert.Equal(2, StoreStandIn.RequestCount);
        // This ends at frame 596, just before the first retry; the 20 frames after it reach 616
        // and the count becomes 3.
        Host.RunFrames(7 * 60 - 10);
        Assert.Equal(2, StoreStandIn.RequestCount);
        Host.RunFrames(20);
        Assert.Equal(3, StoreStandIn.RequestCount);
        // Now at frame 796, past the second retry. It still runs although the third request
        // succeeded in between, so each failure keeps its own timer.
        Host.RunFrames(3 * 60);
        Assert.Equal(4, StoreStandIn.RequestCount);
        // The last two requests succeeded, so another 20 seconds bring no further one.
        Host.RunFrames(20 * 60);
        Assert.Equal(4, StoreStandIn.RequestCount);
        Assert.Equal([("ProductRequestFailed", "network down"), ("ProductRequestFailed", "still down")], Sent("ProductRequestFailed"));
    }

    [Fact]
    public void Without_the_store_every_operation_warns()
    {
        NativeRegistry.Unregister(StoreStandIn.BridgeClass);
        var mgr = PurchaseMgr.S!;
        mgr.Init();
        mgr.InitPurchaseInfo();
        mgr.DoPurchase(TDPurchaseTable.dataList[0]);
        // One warning for each of the three calls, and none of them throws.
        Assert.Equal(3, Warnings.Count(w => w == PurchaseMgr.NoIapWarning));
        Assert.False(mgr.isInited);
        Assert.Empty(Sent("PurchaseRequest"));
    }
}
