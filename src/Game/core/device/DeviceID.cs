using Engine.App;
using Engine.Bridge;
using Engine.Logging;

namespace Game.Core.Device;

/// <summary>The device identifier the reward server registers a device by: the platform id, "_", the engine's device identifier.</summary>
public static class DeviceID
{
    /// <summary>The engine player's class, whose static "currentActivity" is the app's activity.</summary>
    public const string PLAYER_CLASS = "com.fernlake.engine.EnginePlayer";

    public const string SECURE_SETTINGS_CLASS = "android.provider.Settings$Secure";

    /// <summary>Stands in for the platform id when it cannot be read.</summary>
    public const string FALLBACK_ID = "android";

    /// <summary>
    /// The Android id (the activity's content resolver, then the secure setting "android_id") joined by "_" to
    /// <see cref="AppShell.DeviceUniqueIdentifier"/>. A failed read is logged as an error; an empty or missing id
    /// becomes "android". Never fails.
    /// </summary>
    public static string Get() => AndroidId() + "_" + AppShell.DeviceUniqueIdentifier;

    private static string AndroidId()
    {
        string? id = null;
        try
        {
            using var activity = new NativeClass(PLAYER_CLASS).GetStatic<NativeObject>("currentActivity");
            using var resolver = activity?.Call<NativeObject>("getContentResolver");
            if (resolver is not null)
            {
                id = new NativeClass(SECURE_SETTINGS_CLASS).CallStatic<string>("getString", resolver, "android_id");
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.Message);
            id = null;
        }

        return string.IsNullOrEmpty(id) ? FALLBACK_ID : id;
    }
}
