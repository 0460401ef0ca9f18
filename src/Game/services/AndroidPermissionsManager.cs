/*
 * Checks and requests permissions by calling the plug-in's service with the current activity. The
 * activity and the service are fetched lazily and shared by all calls; answers to a request come
 * back later through the AndroidPermissionCallback passed in.
 */
using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>Android runtime permissions through the permission plug-in's service, made on first use with the current activity.</summary>
public static class AndroidPermissionsManager
{
    public const string PLAYER_CLASS = "com.fernlake.engine.EnginePlayer";
    public const string ServiceClass = "com.fernlake.permission.PermissionService";

    private static NativeObject? m_Activity;
    private static NativeObject? m_PermissionService;

    static AndroidPermissionsManager()
    {
        // Gives the registry an action that drops both cached objects, so the next use fetches
        // them anew.
        SingletonRegistry.RegisterStatic(static () =>
        {
            m_Activity = null;
            m_PermissionService = null;
        });
    }

    private static NativeObject? activity => m_Activity ??= new NativeClass(PLAYER_CLASS).GetStatic<NativeObject>("currentActivity");

    private static NativeObject? permissionService
    {
        get
        {
            if (m_PermissionService is { IsValid: true })
            {
                return m_PermissionService;
            }

            var service = new NativeObject(ServiceClass);
            // An invalid service is not kept, so the next call tries to make it again.
            m_PermissionService = service.IsValid ? service : null;
            return m_PermissionService;
        }
    }

    /// <summary>
    /// False can also mean that the service could not be made, not just that the permission is
    /// missing.
    /// </summary>
    public static bool IsPermissionGranted(string permissionName) =>
        permissionService?.Call<bool>("IsPermissionGranted", activity, permissionName) ?? false;

    public static void RequestPermission(string permissionName, AndroidPermissionCallback callback) =>
        RequestPermission([permissionName], callback);

    /// <summary>
    /// Without a service nothing is sent and the callback hears no outcome.
    /// </summary>
    public static void RequestPermission(string[] permissionNames, AndroidPermissionCallback callback) =>
        permissionService?.Call("RequestPermissionAsync", activity, permissionNames, callback);
}
