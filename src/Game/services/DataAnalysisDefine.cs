namespace Game.Services;

/// <summary>The analytics event ids the start-up and game-state code send.</summary>
public static class DataAnalysisDefine
{
    public const string EVENTID_STARTLEVEL = "Event_StartLevel";
    public const string W_APP_INSTALL = "w_first_install";
    public const string W_APP_START = "w_app_start";
    public const string INIT_PLATFORM = "InitPlatform";
    public const string W_LOG_IN = "w_log_in";
    public const string W_FIRST_GET_COINS = "first_get_coin";

    /// <summary>Events whose label is the user id: it is not written to the log.</summary>
    public const string EVT_USER = "user";
}
