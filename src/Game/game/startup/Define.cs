/*
 * Holds compile-time values read by the scene loading and saved-data code, among others; being
 * const, they are copied into the code that uses them, so a change needs that code rebuilt.
 */
namespace Game.Startup;

/// <summary>The game's shared constants.</summary>
public static class Define
{
    public const int DEFAULT_COIN_NUM = 1000;
    public const int DEFAULT_DIAMOND_NUM = 0;
    public const string DEFAULT_SOUND = "";
    public const string SOUND_DEFAULT_SOUND = "Sound_ButtonClick";
    public const string SOUND_BUTTON_CLICK = "Sound_ButtonClick";
    public const string SOUND_BLOCK_UPGRADE = "Sound_LevelUp";
    public const string SOUND_PANEL_CLOSE = "Sound_Close";
    public const string SOUND_POSITIVE_EFFECT = "Sound_Positive";
    public const string SOUND_EVOLVE = "Sound_Evolve";
    public const string NAME_SPACE_PREFIX = "Fernlake.Game.";
    /// <summary>
    /// Upper clamp, in seconds, in DailyRefreshData.OfflineCheck: 300 seconds away counts as 120,
    /// so a countdown of 200 drops to 80.
    /// </summary>
    public const int OFFLINE_MAX_TIME = 120;
    public const int OFFLINE_MIN_TIME = 120;
    public const int OFFLINE_RATE_MIN = 2;
    public const int OFFLINE_RATE_MAX = 6;
    public const int OFFLINE_MONEY_RATE = 1;
    public const int OFFLINE_EXP_RATE = 30;
    public const int OFFLINE_DIAMOND_COST = 100;
    public const string RATE_RECORD = "rate";
    public const string AD_MAIN_INTER = "MainInter";
    public const string AD_BONUS_REWARD = "MainReward";
    public const string AD_PLACEMENT_INTER = "";
    public const int AD_MAX_TIME = 120;
    /// <summary>
    /// InitGameplay both loads this scene and names it as the main scene, so it must match a
    /// loadable scene.
    /// </summary>
    public const string MATCH3_GAME_SCENE = "MainGame";
    /// <summary>
    /// Copied into the saved allowance by ResetDailyData, so a new value reaches an existing save
    /// at its next daily reset.
    /// </summary>
    public const int DAILYMAX_BUYCOINSTIME = 5;
    public const int BUYCOINS_AMOUNT_DEFAULT = 100;
    public const int Pass_Game_Reward_Coin = 50;
    public const int Pass_Game_Reward_Coin_Bili = 500;
}
