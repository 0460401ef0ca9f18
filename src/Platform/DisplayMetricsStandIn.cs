/*
 * Answers a chain of native calls that ends in a metrics object filled in place. The caller
 * creates an empty MetricsInstance through the registered class, then goes from window manager to
 * display and passes the object to getMetrics, which writes the result of Current into it. Current
 * throws a scripted failure first, then prefers scripted values, then reads the screen. The script
 * state is static and guarded by one lock, so it holds for every display handed out.
 */
using Engine.App;
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The phone's window manager in miniature: the activity's "getWindowManager" gives a manager whose
/// "getDefaultDisplay" gives the display, and its "getMetrics" fills an "android.util.DisplayMetrics" object with the
/// seven fields. The values are the engine's screen (density = dpi / 160) unless a test scripts others or a failure.
/// </summary>
public sealed class DisplayMetricsStandIn : INativeClass
{
    public const string MetricsClass = "android.util.DisplayMetrics";

    private static readonly object s_Gate = new();
    /// <summary>
    /// While null, the screen is read again on each getMetrics call, so a changed size shows in the
    /// next fill.
    /// </summary>
    private static Values? s_Scripted;
    /// <summary>
    /// Only null means no failure; an empty message still makes getMetrics throw.
    /// </summary>
    private static string? s_Failure;

    /// <summary>The seven fields "getMetrics" fills.</summary>
    public readonly record struct Values(float density, int densityDpi, int heightPixels, int widthPixels, float scaledDensity, float xdpi, float ydpi);

    /// <summary>The window manager the stand-in activity hands out.</summary>
    internal static INativeInstance WindowManager { get; } = new WindowManagerInstance();

    public static void Register() => NativeRegistry.Register(MetricsClass, new DisplayMetricsStandIn());

    /// <summary>Makes "getMetrics" give these values (none: the engine's screen again).</summary>
    public static void Script(Values? values)
    {
        lock (s_Gate)
        {
            s_Scripted = values;
            // Scripting values also ends a scripted failure, even when the values are null.
            s_Failure = null;
        }
    }

    /// <summary>Makes "getMetrics" fail with this message (none: it works again).</summary>
    public static void ScriptFailure(string? message)
    {
        lock (s_Gate)
        {
            // The scripted values stay, so clearing the failure brings them back if there were
            // any.
            s_Failure = message;
        }
    }

    /// <summary>The values of the engine's screen now.</summary>
    public static Values FromScreen()
    {
        var dpi = Display.Dpi;
        // At 240 dpi this gives 240 / 160 = 1.5, used for scaledDensity too, while densityDpi is
        // the dpi cut to a whole number.
        var density = dpi / 160f;
        return new Values(density, (int)dpi, Display.Height, Display.Width, density, dpi, dpi);
    }

    public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);

    public INativeInstance Create(object?[] args) => new MetricsInstance();

    private static Values Current()
    {
        lock (s_Gate)
        {
            if (s_Failure is { } failure)
            {
                throw new InvalidOperationException(failure);
            }

            return s_Scripted ?? FromScreen();
        }
    }

    private sealed class WindowManagerInstance : INativeInstance
    {
        public string ClassName => "android.view.WindowManager";

        public object? Call(string method, object?[] args) =>
            method == "getDefaultDisplay" ? new DisplayInstance() : throw new NativeMemberMissingException("method", method);
    }

    private sealed class DisplayInstance : INativeInstance
    {
        public string ClassName => "android.view.Display";

        public object? Call(string method, object?[] args)
        {
            if (method != "getMetrics")
            {
                throw new NativeMemberMissingException("method", method);
            }

            // The object must come from Create, since Fill is a member of this private type.
            if (args.Length != 1 || args[0] is not MetricsInstance metrics)
            {
                throw new ArgumentException("getMetrics takes an android.util.DisplayMetrics.");
            }

            // Current runs before Fill, so a scripted failure leaves the caller's object
            // unchanged.
            metrics.Fill(Current());
            return null;
        }
    }

    private sealed class MetricsInstance : INativeInstance
    {
        /// <summary>
        /// These keys are the full set of fields: Get and Set throw for other names, and case
        /// matters. The zeros are what a caller reads before getMetrics, boxed as the same float or
        /// int types that Fill stores.
        /// </summary>
        private readonly Dictionary<string, object> m_Fields = new(StringComparer.Ordinal)
        {
            ["density"] = 0f,
            ["densityDpi"] = 0,
            ["heightPixels"] = 0,
            ["widthPixels"] = 0,
            ["scaledDensity"] = 0f,
            ["xdpi"] = 0f,
            ["ydpi"] = 0f,
        };

        public string ClassName => MetricsClass;

        public object? Call(string method, object?[] args) => throw new NativeMemberMissingException("method", method);

        public object? Get(string field) => m_Fields.TryGetValue(field, out var value) ? value : throw new NativeMemberMissingException("field", field);

        public void Set(string field, object? value)
        {
            // A null value is refused with the same exception as an unknown field, so a stored
            // field is never null.
            if (!m_Fields.ContainsKey(field) || value is null)
            {
                throw new NativeMemberMissingException("field", field);
            }

            m_Fields[field] = value;
        }

        public void Fill(Values values)
        {
            m_Fields["density"] = values.density;
            m_Fields["densityDpi"] = values.densityDpi;
            m_Fields["heightPixels"] = values.heightPixels;
            m_Fields["widthPixels"] = values.widthPixels;
            m_Fields["scaledDensity"] = values.scaledDensity;
            m_Fields["xdpi"] = values.xdpi;
            m_Fields["ydpi"] = values.ydpi;
        }
    }
}
