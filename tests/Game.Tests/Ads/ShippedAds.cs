using Game.Ads;
using Game.Config.Framework;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;

namespace Game.Tests.Ads;

/// <summary>
/// The package's ad tables over the mediation stand-in for tests that reach ads through the game's callers: starts
/// the ad manager when the test world has not, scripts the stand-in and waits for the slots and the requests.
/// </summary>
internal static class ShippedAds
{
    /// <summary>
    /// Starts the manager on the shipped tables unless the booted game already did; <paramref name="openGates"/> sets
    /// every placement's time gate to 0 (the shipped interstitial placement is closed for its first 30 s of a run);
    /// <paramref name="withExchange"/> keeps the exchange network's rows; <paramref name="extraPlacements"/> are placement rows added to the table.
    /// </summary>
    public static void Start(string packageContent, bool openGates = false, bool withExchange = false, params string[] extraPlacements)
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        if (AdsMgr.S.isAdDataInited)
        {
            return;
        }

        // The mediation network's rows only unless asked: most tests look at what the callers get, not at the exchange network.
        var rows = File.ReadAllLines(Path.Combine(packageContent, "config", "ad_config.txt"))
            .Where((line, i) => i < 3 || withExchange || !line.Contains("\tbarvix\t", StringComparison.Ordinal));
        TDAdConfigTable.Parse(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', rows) + "\n"));
        var placements = File.ReadAllLines(Path.Combine(packageContent, "config", "ad_placement.txt"));
        if (openGates)
        {
            for (var i = 3; i < placements.Length; i++)
            {
                var cells = placements[i].Split('\t');
                if (cells.Length > 6)
                {
                    cells[6] = "0";
                    placements[i] = string.Join('\t', cells);
                }
            }
        }

        TDAdPlacementTable.Parse(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', placements.Concat(extraPlacements)) + "\n"));
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
    }

    /// <summary>Loads from now on follow that script ("fill", "early-close", "click", ...); loads the slot and waits until it is ready.</summary>
    public static void Ready(string slot, string script, Func<Func<bool>, int, bool> run)
    {
        Assert.True(MediationScript.Apply(script));
        var target = AdsMgr.S.GetAdInterface(slot) ?? throw new InvalidOperationException("no slot " + slot);
        target.PreLoadAd();
        Assert.True(run(() => target.isAdReady, 1200), slot + " never became ready");
    }

    /// <summary>
    /// Runs frames until no display request is open and no test creative shows; <paramref name="nextScript"/> is the
    /// script of the loads from now on, so the reload at the close already follows it.
    /// </summary>
    public static void Finish(Func<Func<bool>, int, bool> run, string? nextScript = null)
    {
        if (nextScript is not null)
        {
            Assert.True(MediationScript.Apply(nextScript));
        }

        Assert.True(run(static () => UIMgr.S?.FindPanel(SDKUI.AdDisplayer) is null && AdCreativeOverlay.Showing.Count == 0, 3000), "an ad request never ended");
    }

    /// <summary>The tags of the full-screen ads shown so far, oldest first.</summary>
    public static List<string> ShownTags() =>
        Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == DataAnalysisDefine.EVTLOG_AD_SHOW).Select(e => TagOf(e.Label)).ToList();

    private static string TagOf(string values)
    {
        foreach (var part in values.Split(','))
        {
            if (part.StartsWith(DataAnalysisDefine.EVTLOG_AD_POSITION + "=", StringComparison.Ordinal))
            {
                return part[(DataAnalysisDefine.EVTLOG_AD_POSITION.Length + 1)..];
            }
        }

        return values;
    }
}
