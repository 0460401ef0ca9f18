using Engine.Bridge;

namespace Platform;

/// <summary>The engine player's native class, whose static "currentActivity" is the app's one activity.</summary>
public sealed class EnginePlayerStandIn : INativeClass
{
    public const string PlayerClass = "com.fernlake.engine.EnginePlayer";

    /// <summary>
    /// Shared by every read of currentActivity, so callers get the same activity and, through it,
    /// the same content resolver.
    /// </summary>
    private static readonly ActivityInstance s_Activity = new();

    public static void Register() => NativeRegistry.Register(PlayerClass, new EnginePlayerStandIn());

    public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);

    public object? GetStatic(string field) =>
        field == "currentActivity" ? s_Activity : throw new NativeMemberMissingException("static field", field);

    /// <summary>The activity: "getContentResolver" answers its resolver, "getSystemService" the vibrator; other calls do nothing.</summary>
    private sealed class ActivityInstance : INativeInstance
    {
        private readonly SecureSettingsStandIn.ContentResolverInstance m_Resolver = new();

        /// <summary>
        /// A getSystemService call for a name other than "vibrator", or with no arguments, fails
        /// the guard and falls through to null.
        /// </summary>
        public object? Call(string method, object?[] args) => method switch
        {
            "getWindowManager" => DisplayMetricsStandIn.WindowManager,
            "getContentResolver" => m_Resolver,
            "getSystemService" when args.Length > 0 && args[0] as string == "vibrator" => VibratorStandIn.Instance,
            "startActivity" => StartActivity(args),
            _ => null,
        };

        private static object? StartActivity(object?[] args)
        {
            ShareSheetStandIn.Start(args.Length > 0 ? args[0] : null);
            return null;
        }
    }
}
