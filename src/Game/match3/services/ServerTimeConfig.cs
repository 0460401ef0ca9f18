using Engine.Resources;
using Game.Core.Singletons;

namespace Game.Match3.Services;

/// <summary>
/// The time service's address ("Config/ServerTimeConfig"): a page that answers a GET with the current date and time
/// as text. The application may point it elsewhere (<see cref="OverrideAddress"/>); without the asset it is empty,
/// and the clock then takes the device's time.
/// </summary>
public sealed class ServerTimeConfig : SettingsAsset
{
    public const string AssetPath = "Config/ServerTimeConfig";

    /// <summary>The page the time is fetched from.</summary>
    public string m_Url = string.Empty;

    private static string? s_UrlOverride;

    static ServerTimeConfig()
    {
        SingletonRegistry.RegisterStatic(static () => s_UrlOverride = null);
    }

    /// <summary>The address in use: the override when set, else the asset's.</summary>
    public static string Url => s_UrlOverride ?? ResourceStore.Load<ServerTimeConfig>(AssetPath)?.m_Url ?? string.Empty;

    /// <summary>Points the clock at another page for the rest of the process; none goes back to the asset's address.</summary>
    public static void OverrideAddress(string? url) => s_UrlOverride = url;
}
