/*
 * Serves the phone's display figures from one set of static fields guarded by s_Gate. Every
 * property getter first calls Fill, which on the first access lets Read walk the bridge and store
 * the figures; later accesses find s_Filled set and return the stored values. Reset, registered
 * with the singleton registry, clears the fields and the flag, so the next getter reads again. A
 * figure of 0 means "not known", so callers need to test the figure itself as well as IsAndroid.
 */
using Engine.App;
using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Core.Device;

/// <summary>
/// The phone's display metrics, read once through the native bridge on first use: the current activity's window
/// manager, its default display, and "getMetrics" into an "android.util.DisplayMetrics" object. Off the phone platform
/// everything stays false or 0; a failing read logs an error and leaves the figures 0, so callers fall back to the
/// engine's screen. The figures are read again after an engine reset.
/// </summary>
public static class DisplayMetricsAndroid
{
    public const string PlayerClass = "com.fernlake.engine.EnginePlayer";
    public const string MetricsClass = "android.util.DisplayMetrics";

    private static readonly object s_Gate = new();
    private static bool s_Filled;
    private static bool s_IsAndroid;
    private static float s_Density;
    private static float s_DensityDPI;
    private static int s_HeightPixels;
    private static int s_WidthPixels;
    private static int s_ShortSidePixels;
    private static int s_LongSidePixels;
    private static float s_ScaledDensity;
    private static float s_XDPI;
    private static float s_YDPI;

    /// <summary>
    /// Runs before the first property access, so Reset is registered before there is anything
    /// cached to clear.
    /// </summary>
    static DisplayMetricsAndroid()
    {
        SingletonRegistry.RegisterStatic(Reset);
    }

    public static bool IsAndroid
    {
        get
        {
            Fill();
            return s_IsAndroid;
        }
    }

    public static float Density
    {
        get
        {
            Fill();
            return s_Density;
        }
    }

    public static float DensityDPI
    {
        get
        {
            Fill();
            return s_DensityDPI;
        }
    }

    public static int HeightPixels
    {
        get
        {
            Fill();
            return s_HeightPixels;
        }
    }

    public static int WidthPixels
    {
        get
        {
            Fill();
            return s_WidthPixels;
        }
    }

    public static int ShortSidePixels
    {
        get
        {
            Fill();
            return s_ShortSidePixels;
        }
    }

    public static int LongSidePixels
    {
        get
        {
            Fill();
            return s_LongSidePixels;
        }
    }

    public static float ScaledDensity
    {
        get
        {
            Fill();
            return s_ScaledDensity;
        }
    }

    public static float XDPI
    {
        get
        {
            Fill();
            return s_XDPI;
        }
    }

    public static float YDPI
    {
        get
        {
            Fill();
            return s_YDPI;
        }
    }

    private static void Fill()
    {
        lock (s_Gate)
        {
            if (s_Filled)
            {
                return;
            }

            // Set before the read, so a failed read is not repeated on every property access; the
            // figures then stay 0 until Reset.
            s_Filled = true;
            if (AppShell.IsAndroid)
            {
                // Does not depend on how Read ends: IsAndroid can be true while the figures are 0,
                // which is why DisplayMetricsUtil.GetDPI also checks that DensityDPI is above 0.
                s_IsAndroid = true;
                Read();
            }
        }
    }

    /// <summary>
    /// Runs with s_Gate held by Fill.
    /// </summary>
    private static void Read()
    {
        try
        {
            // A null activity or window manager passes down the chain as a null display, so the
            // single check below covers all three steps. The bridge objects are disposed in
            // reverse order when the method leaves, by return or by exception.
            using var activity = new NativeClass(PlayerClass).GetStatic<NativeObject>("currentActivity");
            using var windowManager = activity?.Call<NativeObject>("getWindowManager");
            using var display = windowManager?.Call<NativeObject>("getDefaultDisplay");
            using var metrics = new NativeObject(MetricsClass);
            if (display is null || !metrics.IsValid)
            {
                Log.e("DisplayMetricsAndroid: the display metrics could not be read.");
                return;
            }

            // The call fills the object passed to it, so it has to come before the Get calls.
            display.Call("getMetrics", metrics);
            s_Density = metrics.Get<float>("density");
            s_DensityDPI = metrics.Get<int>("densityDpi");
            s_HeightPixels = metrics.Get<int>("heightPixels");
            s_WidthPixels = metrics.Get<int>("widthPixels");
            s_ScaledDensity = metrics.Get<float>("scaledDensity");
            s_XDPI = metrics.Get<float>("xdpi");
            s_YDPI = metrics.Get<float>("ydpi");
            // Derived from the two sizes just stored, so orientation does not matter: 1080 by 2340
            // and 2340 by 1080 both give a long side of 2340 and a short side of 1080.
            s_LongSidePixels = Math.Max(s_HeightPixels, s_WidthPixels);
            s_ShortSidePixels = Math.Min(s_HeightPixels, s_WidthPixels);
        }
        catch (NativeCallException ex)
        {
            // A Get may fail after earlier figures were stored; clearing them all avoids a
            // half-filled set.
            ClearFigures();
            Log.e("DisplayMetricsAndroid: " + ex.Message);
        }
    }

    /// <summary>
    /// Leaves s_Filled and s_IsAndroid alone, so a failed read still counts as done. Both callers
    /// hold s_Gate.
    /// </summary>
    private static void ClearFigures()
    {
        s_Density = 0f;
        s_DensityDPI = 0f;
        s_HeightPixels = 0;
        s_WidthPixels = 0;
        s_ShortSidePixels = 0;
        s_LongSidePixels = 0;
        s_ScaledDensity = 0f;
        s_XDPI = 0f;
        s_YDPI = 0f;
    }

    private static void Reset()
    {
        // The same gate as Fill, so a reset cannot fall in the middle of a read.
        lock (s_Gate)
        {
            s_Filled = false;
            s_IsAndroid = false;
            ClearFigures();
        }
    }
}
