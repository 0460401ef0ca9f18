/*
 * Tests how DisplayMetricsUtil derives density, side lengths and size classes, either from the
 * phone's scripted metrics or from the engine's Display. AppShell.IsAndroid selects the source,
 * and both sources are static. Each test therefore sets them before its first read, and Dispose
 * puts them back. Some results are kept after the first read, so tests that need a fresh one call
 * Restart.
 */
using Engine.App;
using Game.Core.Device;
using Platform;
using static Game.Core.Device.DisplayMetricsUtil;

namespace Game.Tests.Toolbox;

/// <summary>Density, sizes and size classes from the phone's metrics through the bridge, or from the engine's screen.</summary>
public class DisplayMetricsTests : GameTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this is the value from before the
    /// test's setup.
    /// </summary>
    private readonly float m_OldDpi = Display.Dpi;

    public DisplayMetricsTests()
    {
        PlatformStandIns.RegisterAll();
    }

    public override void Dispose()
    {
        AppShell.IsAndroid = false;
        DisplayMetricsStandIn.Script(null);
        Display.Dpi = m_OldDpi;
        // The test on inches and centimetres relies on this size without setting it.
        Display.SetSize(720, 1280);
        base.Dispose();
    }

    /// <summary>
    /// Describes an upright phone, 1280 high and 720 wide, whose density factor is dpi / 160, so
    /// 480 gives 3.
    /// </summary>
    private static void PhoneReports(int dpi) =>
        DisplayMetricsStandIn.Script(new DisplayMetricsStandIn.Values(dpi / 160f, dpi, 1280, 720, dpi / 160f, dpi, dpi));

    /// <summary>
    /// At 480 dpi the scale is 3, so 10 dp are 30 px. The expected dp for 30 px lie one below the
    /// plain quotient: 9 at scale 3, 14 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(true, 480, 480f, 30, 9, ResolutionType.xhdpi)]
    [InlineData(true, 320, 320f, 20, 14, ResolutionType.xhdpi)]
    [InlineData(true, 0, 240f, 15, 19, ResolutionType.hdpi)]
    [InlineData(true, 160, 160f, 10, 29, ResolutionType.mdpi)]
    [InlineData(false, 480, 480f, 30, 9, ResolutionType.xhdpi)]
    [InlineData(false, 320, 320f, 20, 14, ResolutionType.xhdpi)]
    [InlineData(false, 0, 160f, 10, 29, ResolutionType.mdpi)]
    [InlineData(false, 160, 160f, 10, 29, ResolutionType.mdpi)]
    public void The_density_comes_from_the_phone_else_the_screen_else_160(bool android, int dpi, float expectedDpi, int tenDp, int thirtyPx, ResolutionType type)
    {
        AppShell.IsAndroid = android;
        if (android)
        {
            // The phone's figure; a phone that reports none falls back to the engine's screen.
            PhoneReports(dpi);
            // Differs from the phone figures in the rows, so a result of 240 can only come from
            // the fallback.
            Display.Dpi = 240f;
        }
        else
        {
            Display.Dpi = dpi;
        }

        Assert.Equal(android, DisplayMetricsAndroid.IsAndroid);
        Assert.Equal(expectedDpi, GetDPI());
        Assert.Equal(expectedDpi / 160f, GetScale());
        Assert.Equal((tenDp, thirtyPx, type), (DpToPixel(10), PixelToDp(30), GetResolutionType()));
        Assert.Equal(android ? 720 : 0, DisplayMetricsAndroid.ShortSidePixels);
        Assert.Empty(Logs.Messages);
    }

    /// <summary>
    /// 720 / 320 = 2.25 inches rounds to 2.2. Centimetres come from the unrounded inches: 2.25 *
    /// 2.54 = 5.715 gives 5.7, while 2.2 would give 5.6. A dpi of 0 counts as 160.
    /// </summary>
    [Theory]
    [InlineData(320f, 2.2f, 4.0f, 5.7f, 10.2f)]
    [InlineData(480f, 1.5f, 2.7f, 3.8f, 6.8f)]
    [InlineData(0f, 4.5f, 8.0f, 11.4f, 20.3f)]
    public void Sides_in_inches_and_centimetres_round_to_a_tenth_halves_to_even(float dpi, float shortInch, float longInch, float shortCm, float longCm)
    {
        Display.Dpi = dpi;
        Assert.Equal((720, 1280, true), (GetShortSide(), GetLongSide(), isScreenPortrait()));
        Assert.Equal((shortInch, longInch, shortCm, longCm), (GetShortSideInInch(), GetLongSideInInch(), GetShortSideInCentimeters(), GetLongSideInCentimeters()));
    }

    [Theory]
    [InlineData(1080, 480f, ScreenSize.smartphone)]
    [InlineData(720, 320f, ScreenSize.smartphone)]
    [InlineData(720, 480f, ScreenSize.smartphoneSmall)]
    [InlineData(1600, 320f, ScreenSize.tablet)]
    public void The_size_class_is_computed_once_until_the_engine_resets(int shortSide, float dpi, ScreenSize expected)
    {
        Display.SetSize(shortSide, 2400);
        Display.Dpi = dpi;
        // Read before GetScreenSize has computed anything, this gives the smallest class whatever
        // the display is.
        Assert.Equal(ScreenSize.smartphoneSmall, GetScreenSize_DEBUG());
        Assert.Equal(expected, GetScreenSize());

        // A short side of 2000 px at 160 dpi is 12.5 inches, clearly a tablet, yet the kept class
        // must stay until Restart.
        Display.SetSize(2000, 2400);
        Display.Dpi = 160f;
        Assert.Equal(expected, GetScreenSize());
        Assert.Equal(expected == ScreenSize.tablet, IsScreenSizeTablet());

        Restart();
        Assert.Equal(ScreenSize.tablet, GetScreenSize());
    }

    [Fact]
    public void The_phone_figures_are_read_once_and_a_failing_read_counts_as_zero()
    {
        AppShell.IsAndroid = true;
        PhoneReports(480);
        Assert.Equal(480f, GetDPI());
        Assert.Equal((3f, 1280, 720, 1280), (DisplayMetricsAndroid.Density, DisplayMetricsAndroid.HeightPixels, DisplayMetricsAndroid.WidthPixels, DisplayMetricsAndroid.LongSidePixels));
        // The new figures must go unnoticed, since the first read has been kept.
        PhoneReports(160);
        Assert.Equal(480f, GetDPI());

        Restart();
        DisplayMetricsStandIn.ScriptFailure("no window");
        // With the screen's own figure at 0 as well, the last fallback of 160 is what remains.
        Display.Dpi = 0f;
        Assert.Equal(160f, GetDPI());
        Assert.True(DisplayMetricsAndroid.IsAndroid);
        Assert.Equal(0f, DisplayMetricsAndroid.DensityDPI);
        // Several figures are asked for after the failure, but it is logged only once.
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("no window", error);
    }
}
