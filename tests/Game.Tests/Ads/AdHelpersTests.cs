/*
 * Covers three small rules that other ad code relies on: the revenue ratio by system language, the
 * translation of mediation network numbers, and the time gate of placements. The gate compares the
 * time since the last show, or since start-up, with the row's interval, and placements of one
 * group share that last show.
 */
using Engine.App;
using Game.Ads;
using Game.Config.Framework;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>The revenue ratio, the network numbering and the placements' time gate.</summary>
public sealed class AdHelpersTests : AdTestBase
{
    [Theory]
    [InlineData(SystemLanguage.English, 1.0f)]
    [InlineData(SystemLanguage.Spanish, 0.6f)]
    [InlineData(SystemLanguage.Korean, 0.36f)]
    [InlineData(SystemLanguage.SerboCroatian, 0.1f)]
    [InlineData(SystemLanguage.ChineseSimplified, 0.1f)]
    public void The_revenue_ratio_is_the_first_group_listing_the_language_else_0_1(SystemLanguage language, float ratio)
    {
        // The language is global, so it is put back even when the assertion fails.
        var old = AppShell.SystemLanguage;
        AppShell.SystemLanguage = language;
        try
        {
            Assert.Equal(ratio, UtilityMgr.S.getRatio());
        }
        finally
        {
            AppShell.SystemLanguage = old;
        }

        if (language == SystemLanguage.ChineseSimplified)
        {
            // The fallback ratio equals the one SerboCroatian gets, so only the log line shows
            // that no group listed this language.
            Assert.Contains("nodic lang ==>ChineseSimplifiedratio ==>0.1", Logs.Texts(Engine.Logging.LogKind.Info));
        }
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 2)]
    [InlineData(0, 37)]
    [InlineData(33, 37)]
    [InlineData(40, 37)]
    [InlineData(-1, 37)]
    public void Mediation_network_numbers_map_to_their_place_in_the_platform_list(int mediationIndex, int platformIndex) =>
        Assert.Equal(platformIndex, DataAnalysisDefine.GetPlatformIndexByMediationIndex(mediationIndex));

    [Fact]
    public void A_gated_placement_is_closed_for_its_interval_from_start_up_and_a_group_shares_its_last_show()
    {
        PlacementTable(
            "A\tInter0\t\t1\t0\t100\t10\t3\t0\n",
            "B\tInter0\t\t1\t0\t100\t10\t3\t0\n",
            "Solo\tInter0\t\t1\t0\t100\t10\t-1\t0\n",
            "Free\tInter0\t\t1\t0\t100\t0\t-1\t0\n");
        var a = new AdPlacement(TDAdPlacementTable.GetData("A")!);
        var b = new AdPlacement(TDAdPlacementTable.GetData("B")!);
        var solo = new AdPlacement(TDAdPlacementTable.GetData("Solo")!);
        // An interval of 0 leaves the gate open from the start.
        Assert.True(new AdPlacement(TDAdPlacementTable.GetData("Free")!).IsTimeShowAble());
        Assert.False(a.IsTimeShowAble());
        // Just over the 10 s interval, to pass the edge without depending on the exact frame.
        RunSeconds(10.05);
        Assert.True(a.IsTimeShowAble() && b.IsTimeShowAble() && solo.IsTimeShowAble());

        a.RecordShowTime();
        // The show was recorded on a, yet b closes: the last show belongs to group 3 and not to
        // the placement object. Solo has group -1 and stays open.
        Assert.False(b.IsTimeShowAble());
        Assert.True(solo.IsTimeShowAble());
        RunSeconds(10.05);
        Assert.True(b.IsTimeShowAble());
    }

    [Fact]
    public void An_empty_ad_table_gives_no_slots_and_no_fault()
    {
        AdTable();
        var ads = StartAds();
        ads.PreloadAllAd();
        // Long enough for the first preload pass, due after 3 s, to meet the empty table.
        RunSeconds(4);
        Assert.Empty(ads.adInterfaces);
        Assert.Null(ads.GetAdInterfaceByPlacementID("MainReward", 0));
    }
}
