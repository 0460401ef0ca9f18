namespace Game.Services;

/// <summary>The analytics event ids the start-up and game-state code send.</summary>
public static class DataAnalysisDefine
{
    public const string EVENTID_STARTLEVEL = "Event_StartLevel";
    public const string W_APP_INSTALL = "w_first_install";
    public const string W_APP_START = "w_app_start";
    public const string INIT_PLATFORM = "InitPlatform";
}
