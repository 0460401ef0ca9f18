namespace Game.Reward.Account;

/// <summary>Constants shared by the reward account and the reward features; some are kept though nothing reads them.</summary>
public static class CreditDefine
{
    // ---- economy, by coin damping level ----

    /// <summary>Coin thresholds of the damping levels; the remote parameters may replace them.</summary>
    public static readonly int[] CREDIT_COIN_DAMPINGS = [10000, 20000, 30000, 40000];

    /// <summary>Factor of a staged reward amount by damping level.</summary>
    public static readonly float[] CREDIT_COINRANDOM_DAMPINGS = [1f, 0.5f, 0.25f, 0.125f, 0.0625f];

    /// <summary>Egg-break reward by damping level.</summary>
    public static readonly int[] CREDIT_BREAK_EGG_REWARD = [50, 40, 30, 20, 10];

    public const int RANKING_DEFAULT_COUNT = 50;
    public const int WITHDRAW_SIGN_PLAYTIME_NEED = 10;
    public const int WITHDRAW_SIGN_DAY_NEED = 10;
    public const float DRAW_PHONE_PIECE_MAX_NUM = 9.8f;

    // ---- mission ids (a trailing "_" marks a prefix the features complete) ----

    public const string MISSION_DAILY_VIDEO = "daily_videoreward";
    public const string MISSION_DAILY_SPIN = "daily_roulette";
    public const string MISSION_INIT_COIN = "initial_coin";
    public const string MISSION_SIGN = "sign_";
    public const string MISSION_WITHDRAW_SIGN = "draw_sign";
    public const string MISSION_DAILY_DROPCOIN = "daily_dropcoin";
    public const string MISSION_DAILY_POPCOIN = "daily_popcoin";
    public const string MISSION_EGG = "egg";
    public const string MISSION_JACKPOT = "act_";
    public const string MISSION_WORK = "work_";
    public const string MISSION_JACKPOT_VIDEO_CHANCE = "act_chancevideo";
    public const string MISSION_JACKPOT_CHANCE = "act_chancedaily";
    public const string MISSION_JACKPOT_COINBAG = "act_coinsbox";
    public const string MISSION_DAILY_BONUS = "daily_bonus";
    public const string MISSION_DAILY_SHARE = "daily_share";

    // ---- kinds ----

    public const string MISSION_TYPE_GLOBAL = "global";
    public const string MISSION_TYPE_DAILY = "daily";
    public const string CREDIT_COIN = "coin";
    public const string CREDIT_CASH = "cash";
    public const string DRAW_TYPE_PHONE = "phone";
    public const string DRAW_TYPE_TV = "tv";

    /// <summary>The social kind of messaging-app registration and binding.</summary>
    public const string SOCIAL_WECHAT = "wechat";

    // ---- keys of the reward constants table (each value is its name) ----

    public const string GAS_DURATION = nameof(GAS_DURATION);
    public const string DAILY_DRAW_LIMIT = nameof(DAILY_DRAW_LIMIT);
    public const string DAILY_BREAK_DRAW_LIMIT = nameof(DAILY_BREAK_DRAW_LIMIT);
    public const string DRAW_AD_COUNT = nameof(DRAW_AD_COUNT);
    public const string DAILY_DROP_COUNT = nameof(DAILY_DROP_COUNT);
    public const string DAILY_DROP_DELAY = nameof(DAILY_DROP_DELAY);
    public const string DAILY_POP_COUNT = nameof(DAILY_POP_COUNT);
    public const string TASK_DOUBLE_LIMIT_TIME = nameof(TASK_DOUBLE_LIMIT_TIME);
    public const string DEFAULT_CURRENCY_RATIO = nameof(DEFAULT_CURRENCY_RATIO);
    public const string INIT_GAS = nameof(INIT_GAS);
    public const string INIT_COIN = nameof(INIT_COIN);
    public const string FREE_GAS_RATIO = nameof(FREE_GAS_RATIO);

    // ---- preference keys ----

    /// <summary>The stored day of the daily reset.</summary>
    public const string SIGN_DAY_KEY = "Creditest_StartDate";
    public const string ACT_PRIZEINFO_NAME = "act_prize_info_realname";
    public const string ACT_PRIZEINFO_ADDR = "act_prize_info_addr";
    public const string ACT_PRIZEINFO_PHONE = "act_prize_info_phonenum";
    public const string ACT_PRIZEINFO_COMMENT = "act_prize_info_comment";
    public const string USERID_TEMP_SAVE_KEY = "credit_userid_temp";
    public const string WXID_TEMP_SAVE_KEY = "credit_wxid_temp";
    public const string EVT_SHARE = "credit_share";
    public const string MOCK_APP_ID = "credit_mock_app";

    // ---- result texts of the reward server ----

    public const string CODE_OK = "成功";
    public const string CODE_ERR = "失败";
    public const string CODE_ERR_PARAM = "参数错误";
    public const string CODE_ERR_SIGN = "签名错误";
    public const string CODE_ERR_SERVER = "服务器错误";
    public const string CODE_MISSION_GLOBAL_COUNT = "这个任务奖励已经领取过啦";
    public const string CODE_MISSION_SIGNED = "今天已经签过到啦,请勿重复签到";
    public const string CODE_MISSION_DAILY_COUNT = "当前奖励超出每日领取次数上限";
    public const string CODE_MISSION_BONUS_MAX = "超出限额";
    public const string CODE_MISSION_REQUEST_TIMEOUT = "网络请求超时，请重试";
    public const string CODE_MISSION_DAYS_INTERVAL = "任务间隔天数不足";
    public const string CODE_MISSION_MINUTES_INTERVAL = "任务间隔时间不足";
    public const string CODE_MISSION_DAILY_BONUS = "超出每日奖励上限";
    public const string CODE_MULTIPLY_TWICE = "奖励已翻倍";
    public const string CODE_MULTIPLY_TIMEOUT = "翻倍已超时";
    public const string CODE_MULTIPLY_UNSUPPORTED = "该奖励不支持翻倍";
    public const string CODE_MULTIPLY_TOO_BIG = "翻倍倍数过大";
    public const string CODE_MULTIPLY_ZERO_BONUS = "奖励为零，无法翻倍";
}
