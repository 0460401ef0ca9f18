using Engine.App;

namespace Game.Core.Device;

/// <summary>The device's model and unique identifier; no advertising identifier is read on this platform.</summary>
public static class DeviceInfoHelper
{
    public static string GetDeviceModel() => AppShell.DeviceModel;

    public static string GetUUID() => AppShell.DeviceUniqueIdentifier;

    public static string GetIDFA() => string.Empty;

    public static bool HasIDFA() => false;
}
