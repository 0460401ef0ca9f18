/*
 * Starts the native crash reporter from the record in SDKConfig. A missing or disabled record ends
 * Init without a native call, and a NativeCallException is logged here, so a failed start does not
 * stop the caller.
 */
using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Services.Analytics;

/// <summary>Starts the crash reporter from its record: debug mode, then the start with the Android app id.</summary>
public sealed class CrashReportMgr : TSingleton<CrashReportMgr>
{
    public const string SdkClass = "com.fernlake.crash.CrashReporter";

    private static readonly NativeClass s_Sdk = new(SdkClass);

    public static void Init()
    {
        var record = SDKConfig.S?.crashReportConfig;
        if (record is null || !record.isEnable)
        {
            return;
        }

        try
        {
            s_Sdk.CallStatic("setDebug", record.isDebugMode);
            s_Sdk.CallStatic("start", record.crashReportID_Android ?? string.Empty);
        }
        catch (NativeCallException ex)
        {
            Log.e("Crash reporter start failed: " + ex.Message);
        }

        Log.i("Init[" + nameof(CrashReportMgr) + "]");
    }

    /// <summary>
    /// A null config or a null id gives an empty string, so callers never receive null.
    /// </summary>
    public static string GetCrashAppId(CrashReportConfig config) => config?.crashReportID_Android ?? string.Empty;
}
