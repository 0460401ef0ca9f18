using Game.Core.Settings;

namespace Game.Core.Util;

/// <summary>The install's distribution channel.</summary>
public static partial class CustomExtensions
{
    /// <summary>The channel when the application settings name none.</summary>
    public const string DefaultChannel = "local";

    /// <summary>
    /// The install's distribution channel name: the application settings' channel id, "local" when it is empty.
    /// The ad-mediation SDK's configuration reader reports the same value once it exists.
    /// </summary>
    public static string GetSDKChannel()
    {
        var channel = AppConfig.S.AdPlatformChannelID;
        return string.IsNullOrEmpty(channel) ? DefaultChannel : channel;
    }
}
