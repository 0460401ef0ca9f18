/*
 * Converts between pixels, dp, inches and centimetres and sorts the screen into classes, all
 * resting on GetDPI. GetScale divides that dpi by 160, and the dp conversions and both
 * classifications build on the scale. Side lengths come from the engine's Display, even when the
 * dpi comes from DisplayMetricsAndroid. Only the size class is cached here; the other results are
 * worked out on each call.
 */
using Engine.App;
using Game.Core.Singletons;

namespace Game.Core.Device;

/// <summary>
/// Screen density and size classes for placing views: the phone's density dpi where it is known, else the engine's
/// screen dpi, else 160. The size class is computed once (until an engine reset).
/// </summary>
public static class DisplayMetricsUtil
{
    public const int DEFAULT_DPI = 160;

    /// <summary>
    /// Also what GetScreenSize_DEBUG returns until GetScreenSize has run.
    /// </summary>
    private static ScreenSize screenSize = ScreenSize.smartphoneSmall;
    private static bool screenSizeInitialised;

    static DisplayMetricsUtil()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            screenSize = ScreenSize.smartphoneSmall;
            screenSizeInitialised = false;
        });
    }

    public enum ScreenSize
    {
        smartphoneSmall = 0,
        smartphone = 1,
        tablet = 2,
    }

    public enum ResolutionType
    {
        ldpi = 0,
        mdpi = 1,
        hdpi = 2,
        xhdpi = 3,
    }

    public static float GetDPI()
    {
        // The dpi test catches a failed read on the phone, which leaves DensityDPI at 0 and would
        // make the scale 0.
        if (DisplayMetricsAndroid.IsAndroid && DisplayMetricsAndroid.DensityDPI > 0f)
        {
            return DisplayMetricsAndroid.DensityDPI;
        }

        var dpi = Display.Dpi;
        return dpi > 0f ? dpi : DEFAULT_DPI;
    }

    /// <summary>
    /// 160 dpi gives 1, 480 dpi gives 3.
    /// </summary>
    public static float GetScale() => GetDPI() / DEFAULT_DPI;

    public static int DpToPixel(int dp) => DpToPixel((float)dp);

    /// <summary>
    /// Adding 0.5 before the cut rounds positive values to the nearest pixel, halves up: 3 dp at
    /// scale 1.5 is 4.5, then 5.
    /// </summary>
    public static int DpToPixel(float dp) => (int)((GetScale() * dp) + 0.5f);

    /// <summary>Pixels to dp, 0.5 subtracted before truncating toward zero.</summary>
    public static int PixelToDp(int px) => PixelToDp((float)px);

    public static int PixelToDp(float px) => (int)((px / GetScale()) - 0.5f);

    public static ResolutionType GetResolutionType()
    {
        var scale = GetScale();
        // The bounds belong to the lower class: exactly 1.5 (240 dpi) is hdpi, 1.0 (160 dpi) is
        // mdpi and 0.75 (120 dpi) is ldpi.
        return scale > 1.5f ? ResolutionType.xhdpi
            : scale > 1.0f ? ResolutionType.hdpi
            : scale > 0.75f ? ResolutionType.mdpi
            : ResolutionType.ldpi;
    }

    /// <summary>The short side in dp: below 300 small phone, up to 500 phone, above tablet; computed once.</summary>
    public static ScreenSize GetScreenSize()
    {
        if (!screenSizeInitialised)
        {
            // For example, 1080 pixels at 480 dpi: 1080 / 3 - 0.5 = 359.5, cut to 359, which is a
            // smartphone.
            var shortSide = PixelToDp(GetShortSide());
            screenSize = shortSide < 300 ? ScreenSize.smartphoneSmall : shortSide <= 500 ? ScreenSize.smartphone : ScreenSize.tablet;
            screenSizeInitialised = true;
        }

        return screenSize;
    }

    public static bool IsScreenSizeSmartphoneSmall() => GetScreenSize() == ScreenSize.smartphoneSmall;

    public static bool IsScreenSizeSmartphone() => GetScreenSize() == ScreenSize.smartphone;

    public static bool IsScreenSizeTablet() => GetScreenSize() == ScreenSize.tablet;

    public static int GetShortSide() => Math.Min(Display.Width, Display.Height);

    public static int GetLongSide() => Math.Max(Display.Width, Display.Height);

    /// <summary>
    /// A square screen counts as not portrait.
    /// </summary>
    public static bool isScreenPortrait() => Display.Width < Display.Height;

    /// <summary>
    /// 1080 pixels at 480 dpi are 2.25 inches, returned as 2.2 because Tenths rounds a half to the
    /// even digit.
    /// </summary>
    public static float GetShortSideInInch() => Tenths(GetShortSide() / (double)GetDPI());

    public static float GetLongSideInInch() => Tenths(GetLongSide() / (double)GetDPI());

    /// <summary>
    /// The same 2.25 inches are 5.715 cm, returned as 5.7; the conversion uses the unrounded
    /// inches.
    /// </summary>
    public static float GetShortSideInCentimeters() => Tenths(GetShortSide() / (double)GetDPI() * 2.54);

    public static float GetLongSideInCentimeters() => Tenths(GetLongSide() / (double)GetDPI() * 2.54);

    public static int GetShortSideInDP() => PixelToDp(GetShortSide());

    public static int GetLongSideInDP() => PixelToDp(GetLongSide());

    public static float GetDPI_Debug() => GetDPI();

    public static float GetScale_DEBUG() => GetScale();

    /// <summary>The cached size class, without computing it.</summary>
    public static ScreenSize GetScreenSize_DEBUG() => screenSize;

    private static float Tenths(double value) => (float)Math.Round(value, 1, MidpointRounding.ToEven);
}
