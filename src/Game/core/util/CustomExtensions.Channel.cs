using Game.Ads.Mediation;

namespace Game.Core.Util;

/// <summary>The install's distribution channel.</summary>
public static partial class CustomExtensions
{
    /// <summary>The channel when the SDK's configuration names none.</summary>
    public const string DefaultChannel = "local";

    /// <summary>The install's distribution channel name as the ad-mediation SDK's configuration reports it; "local" when it gives none.</summary>
    public static string GetSDKChannel()
    {
        var channel = MediationSdk.GetChannel();
        return string.IsNullOrEmpty(channel) ? DefaultChannel : channel;
    }
}
