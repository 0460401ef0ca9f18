namespace Platform;

/// <summary>How the player answers a permission request of the permission stand-in.</summary>
public enum PermissionOutcome
{
    Granted,
    Denied,
    DeniedAndDontAskAgain,
}
