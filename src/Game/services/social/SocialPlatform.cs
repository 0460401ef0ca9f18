namespace Game.Services.Social;

/// <summary>The native class names the social adapters reach through the bridge.</summary>
public static class SocialPlatform
{
    /// <summary>The engine player's class, whose static "currentActivity" is the app's activity.</summary>
    public const string PLAYER_CLASS = "com.fernlake.engine.EnginePlayer";

    /// <summary>The platform's intent class (send action, extras, chooser).</summary>
    public const string INTENT_CLASS = "android.content.Intent";

    /// <summary>The share class of our Android sharing plug-in: statics "shareText" and "sharePicture".</summary>
    public const string SHARE_CLASS = "com.fernlake.social.ShareHelper";

    /// <summary>The store class of the same plug-in: static "openMarket".</summary>
    public const string STORE_CLASS = "com.fernlake.social.StoreHelper";

    /// <summary>The game service of the other phone platform (local player, leaderboards, achievements).</summary>
    public const string GAME_SERVICE_CLASS = "com.fernlake.gameservice.GameService";

    /// <summary>The app's own native library; this platform's has no rating functions.</summary>
    public const string NATIVE_LIBRARY = "__Internal";

    /// <summary>The store page of an app, with its package identifier in place of {0}.</summary>
    public const string MARKET_DETAILS_URL = "market://details?id={0}";
}
