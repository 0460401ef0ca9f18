namespace Game.Services.Chat;

/// <summary>The native class names of the messaging app's share-and-login bridge.</summary>
public static class ChatShareDefine
{
    public const string BRIDGE_CLASS = "com.fernlake.chat.ChatShareBridge";
    public const string LOGIN_CALLBACK_INTERFACE = "com.fernlake.chat.ChatLoginCallback";
    public const string SHARE_CALLBACK_INTERFACE = "com.fernlake.chat.ChatShareCallback";
    public const string SHARE_TYPE_CLASS = "com.fernlake.chat.ChatShareType";
    public const string LOGIN_TYPE_CLASS = "com.fernlake.chat.ChatLoginType";

    /// <summary>The engine player's class, whose static "currentActivity" is the app's activity.</summary>
    public const string PLAYER_CLASS = "com.fernlake.engine.EnginePlayer";
}
