using Platform.Analytics;

namespace Platform;

/// <summary>Registers every phone-SDK stand-in with the engine's native bridge; the application calls it once at start.</summary>
public static class PlatformStandIns
{
    public static void RegisterAll()
    {
        EnginePlayerStandIn.Register();
        ChatShareStandIn.Register();
        DisplayMetricsStandIn.Register();
        SecureSettingsStandIn.Register();
        MediationSdkStandIn.Register();
        ExchangeSdkStandIn.Register();
        StoreStandIn.Register();
        // Registering reads no file: stored notifications load on the first schedule, cancelAll or
        // read of Pending.
        NotificationStandIn.Register();
        ClipboardStandIn.Register();
        PermissionStandIn.Register();
        IntentStandIn.Register();
        SharePluginStandIn.Register();
        GameServiceStandIn.Register();
        NativeLibraryStandIn.Register();
        ChannelSdkStandIn.Register();
        AttributionStandIn.Register();
        UsageStatsStandIn.Register();
        GameStatsStandIn.Register();
        AppStatsStandIn.Register();
        EmbeddedAnalyticsStandIn.Register();
        CrashReporterStandIn.Register();
        ConversionActionStandIn.Register();
    }
}
