/*
 * Receives the permission plug-in's answers and passes them to the game's own actions. The
 * plug-in's call arrives at Invoke as a method name with arguments; Invoke picks the matching
 * public method, and Run posts that outcome's action to the main thread. AndroidPermissionsManager
 * hands an instance over with each request.
 */
using Engine.Bridge;
using Game.Core.Threads;

namespace Game.Services;

/// <summary>
/// The permission plug-in's result interface: each outcome runs its action, when set, on the main thread.
/// </summary>
public sealed class AndroidPermissionCallback : NativeProxy
{
    public const string InterfaceClass = "com.fernlake.permission.PermissionCallback";

    public AndroidPermissionCallback(Action<string>? onGranted, Action<string>? onDenied, Action<string>? onDeniedAndDontAskAgain)
        : base(InterfaceClass)
    {
        OnPermissionGrantedAction = onGranted;
        OnPermissionDeniedAction = onDenied;
        OnPermissionDeniedAndDontAskAgainAction = onDeniedAndDontAskAgain;
    }

    public Action<string>? OnPermissionGrantedAction { get; set; }

    public Action<string>? OnPermissionDeniedAction { get; set; }

    public Action<string>? OnPermissionDeniedAndDontAskAgainAction { get; set; }

    public override object? Invoke(string method, object?[] args)
    {
        // With no arguments, or a first one that is not a string, the name becomes empty and the
        // action still runs.
        var name = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        switch (method)
        {
            // The case labels come from the C# method names, which must equal the plug-in
            // interface's names: renaming a method here would silently drop its outcome.
            case nameof(OnPermissionGranted):
                OnPermissionGranted(name);
                break;
            case nameof(OnPermissionDenied):
                OnPermissionDenied(name);
                break;
            case nameof(OnPermissionDeniedAndDontAskAgain):
                OnPermissionDeniedAndDontAskAgain(name);
                break;
        }

        return null;
    }

    public void OnPermissionGranted(string permissionName) => Run(OnPermissionGrantedAction, permissionName);

    public void OnPermissionDenied(string permissionName) => Run(OnPermissionDeniedAction, permissionName);

    public void OnPermissionDeniedAndDontAskAgain(string permissionName) => Run(OnPermissionDeniedAndDontAskAgainAction, permissionName);

    private static void Run(Action<string>? action, string permissionName)
    {
        if (action is not null)
        {
            // The action is picked before posting, so replacing the property later does not change
            // an outcome already queued.
            ThreadMgr.S.mainThread.PostAction(() => action(permissionName));
        }
    }
}
