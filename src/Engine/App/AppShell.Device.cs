using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.App;

/// <summary>The device side of the application facade: the player kind, the version code, the device model and identifier and the network reachability.</summary>
public static partial class AppShell
{
    private static readonly object DeviceGate = new();
    private static string? _deviceIdFolder;
    private static string? _deviceId;

    /// <summary>The player kind; the desktop player of the machine's system unless set.</summary>
    public static RuntimePlatform Platform { get; set; } = DesktopPlatform();

    /// <summary>The integer version code of the installed package, carried beside <see cref="Version"/>.</summary>
    public static int VersionCode { get; set; } = 1;

    /// <summary>
    /// Answers the network reachability; by default a headless run always reports the local network (so its log
    /// lines do not depend on the machine) and a window run asks the system whether any interface is up.
    /// </summary>
    public static Func<NetworkReachability>? ReachabilitySource { get; set; }

    public static NetworkReachability InternetReachability => ReachabilitySource?.Invoke() ?? DefaultReachability();

    /// <summary>The device model text: on the desktop the system and the processor kind (for example "Linux X64"); settable.</summary>
    public static string DeviceModel { get; set; } = DesktopModel();

    /// <summary>
    /// The device's unique identifier: 32 lower-case hexadecimal digits, stable for one persistent data folder (a
    /// data folder stands for one installation on one device) and different between folders. Nothing is written.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var folder = PersistentDataPath;
            lock (DeviceGate)
            {
                if (_deviceId is null || _deviceIdFolder != folder)
                {
                    var digest = SHA256.HashData(Encoding.UTF8.GetBytes("device:" + folder));
                    _deviceId = Convert.ToHexString(digest, 0, 16).ToLowerInvariant();
                    _deviceIdFolder = folder;
                }

                return _deviceId;
            }
        }
    }

    private static NetworkReachability DefaultReachability()
    {
        if (IsHeadless)
        {
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }

        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static string DesktopModel()
    {
        var system = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";
        return system + " " + RuntimeInformation.OSArchitecture;
    }

    private static RuntimePlatform DesktopPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }
}
