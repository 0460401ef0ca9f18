using Game.Core.Data;
using Game.Core.Modules;
using Game.Services;

namespace Game.Core.Util;

/// <summary>The vibration and runtime-permission operations.</summary>
public static partial class CustomExtensions
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> while the stored "BuzzState" (default 1) is above 0.</summary>
    public static void DoBuzz(long milliseconds)
    {
        if (PreferenceStore.Current.GetInt(EngineDefine.BUZZ_STATE, 1) > 0)
        {
            CustomVibration.Vibrate(milliseconds);
        }
    }

    public static bool IsPermissionGranted(string permission) => AndroidPermissionsManager.IsPermissionGranted(permission);

    /// <summary>Requests one permission unless it is granted; the outcome's action runs on the main thread.</summary>
    public static void RequestPermission(string permission, Action<string>? onGranted, Action<string>? onDenied, Action<string>? onDeniedAndDontAskAgain)
    {
        if (AndroidPermissionsManager.IsPermissionGranted(permission))
        {
            return;
        }

        AndroidPermissionsManager.RequestPermission(permission, new AndroidPermissionCallback(onGranted, onDenied, onDeniedAndDontAskAgain));
    }

    /// <summary>Requests several permissions, granted or not; each outcome's action runs on the main thread.</summary>
    public static void RequestPermissions(string[] permissions, Action<string>? onGranted, Action<string>? onDenied, Action<string>? onDeniedAndDontAskAgain) =>
        AndroidPermissionsManager.RequestPermission(permissions, new AndroidPermissionCallback(onGranted, onDenied, onDeniedAndDontAskAgain));

    /// <summary>Asks for the phone state, external storage and coarse location permissions, one after the other.</summary>
    public static void RequestSensitivePermissions()
    {
        RequestPermission(AndroidPermissionDefine.READ_PHONE_STATE, static _ => { }, static _ => { }, static _ => { });
        RequestPermission(AndroidPermissionDefine.WRITE_EXTERNAL_STORAGE, static _ => { }, static _ => { }, static _ => { });
        RequestPermission(AndroidPermissionDefine.ACCESS_COARSE_LOCATION, static _ => { }, static _ => { }, static _ => { });
    }
}
