/*
 * Tests settings that come from stored preferences, a remote table or a bundled asset, through
 * ConfigMgr and ColorModule. Each test first prepares the source, then reads the module's
 * singleton and checks the value along with what was logged or written back. The order matters,
 * because the modules take their data from whatever is in place when they are read.
 */
using System.Text;
using Engine.Logging;
using Engine.Rendering;
using Game.Config.Framework;
using Game.Core.Modules;
using Game.Core.Util;
using Game.Resources.Loader;
using Game.Tests.Resources;

namespace Game.Tests.Toolbox;

/// <summary>The first-open record, the remote on-line switch, the attribution test and the colour gradient.</summary>
public class ConfigModuleTests : ResourcesTestBase
{
    /// <summary>
    /// Builds a table as the parser reads it: three header lines, then one line per row with tabs
    /// between the cells. A tab or line break inside a cell would shift the columns.
    /// </summary>
    private static byte[] RemoteTable(params string[][] rows)
    {
        var text = new StringBuilder("ID\t\nstring\tstring\nId\tValue\n");
        foreach (var row in rows)
        {
            text.Append(string.Join('\t', row)).Append('\n');
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// An absent row and an empty value differ: without the row the app is online, with an empty
    /// value it is offline. Case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(" Online ", true)]
    [InlineData("online", true)]
    [InlineData("offline", false)]
    [InlineData("", false)]
    public void The_app_is_online_without_the_row_or_when_the_row_says_online(string? value, bool online)
    {
        // For null the table still gets an unrelated row, so the key is missing from a table that
        // did load.
        TDRemoteConfigTable.Parse(value is null ? RemoteTable(new[] { "other", "x" }) : RemoteTable(new[] { "key_app_state", value }));
        Assert.Equal(online, ConfigMgr.S.isAppOnline);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(" Non-Organic ", true)]
    [InlineData("organic", false)]
    public void Big_boom_follows_the_stored_attribution_status(string? status, bool open)
    {
        if (status is not null)
        {
            Prefs.SetString("BrindlowAttr", status);
        }

        Assert.Equal(open, ConfigMgr.S.isBigBoomOpen);
        // Holds in all three cases, so it does not depend on the stored status.
        Assert.True(ConfigMgr.S.GetBigBoomStateByTime(0));
    }

    /// <summary>
    /// With nothing stored, or with "soon", the current second is used and written back; "soon"
    /// also gives one warning. A readable number is returned and left as it is.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("63900000000", true)]
    [InlineData("soon", false)]
    public void The_first_open_time_is_kept_once_and_an_unreadable_one_counts_as_absent(string? stored, bool kept)
    {
        if (stored is not null)
        {
            Prefs.SetString("key_firstopen_second", stored);
        }

        var now = Helper.GetCurrentTimeSecond();
        var expected = kept ? long.Parse(stored!, System.Globalization.CultureInfo.InvariantCulture) : now;
        Assert.Equal(expected, ConfigMgr.S.firstOpenTimeTicks);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("key_firstopen_second"));
        Assert.Equal(stored == "soon" ? 1 : 0, Warnings.Count());
    }

    /// <summary>
    /// Three colours put the stops at 0, 0.5 and 1. So 0.25 lies halfway between red and green and
    /// gives (0.5, 0.5, 0). Values outside 0 to 1 take the nearest end, and NaN takes the first
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(-0.5f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(7f, 0f, 0f, 1f)]
    public void GetColor_blends_evenly_spaced_stops(float precent, float r, float g, float b)
    {
        var module = ColorModule.S;
        module.UseConfig(new ColorConfig { colors = new[] { Color.Red, Color.Green, Color.Blue } });
        var color = module.GetColor(precent);
        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
    }

    [Fact]
    public void The_shipped_gradient_loads_from_its_bundle_as_a_copy()
    {
        UseShippedBundles();
        Mgr.InitResMgr();
        // Counted before the module is read, so the later comparison shows that loading left no
        // loader open while the colours stay readable.
        var before = ResLoader.activeResLoaderCount;
        var module = ColorModule.S;
        Assert.Equal(5, module.colorConfig!.colors.Length);
        Assert.Equal("F0383FFF", module.GetColorByIndex(0).ToHex());
        Assert.Equal(module.GetColorByIndex(4), module.GetColor(1f));
        Assert.Equal(before, ResLoader.activeResLoaderCount);

        // The five colours have indices 0 to 4. One step outside at either end gives white and one
        // error each, hence two below.
        Assert.Equal(Color.White, module.GetColorByIndex(5));
        Assert.Equal(Color.White, module.GetColorByIndex(-1));
        Assert.Equal(2, Logs.Texts(LogKind.Error).Count());
    }

    [Fact]
    public void Without_its_asset_the_module_logs_once_and_reads_white()
    {
        Mgr.InitResMgr();
        var module = ColorModule.S;
        Assert.Null(module.colorConfig);
        Assert.Equal(Color.White, module.GetColor(0.3f));
        Assert.Equal(Color.White, module.GetColorByIndex(0));
        var errors = Logs.Texts(LogKind.Error).ToList();
        Assert.Single(errors, e => e == "Not Find Color Config.");
        // The failed load is reported once, but each of the two colour reads logs this message.
        Assert.Equal(2, errors.Count(e => e == "ColorModule: no colour configuration."));
    }
}
