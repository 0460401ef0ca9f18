/*
 * Decides whether an identity number is well formed, which age grade it gives, and whether a date
 * is a holiday. ValidIDCard picks the test by length, and ValidAge18 then reads the birth date
 * again to grade it, so callers validate first and grade second. RealNameMgr acts on the grade and
 * uses IsHoliday to double the daily limit. Nothing here changes state; the grade depends only on
 * the number and Clock.Now.
 */
using System.Globalization;
using Engine.Time;

namespace Game.Services.RealName;

/// <summary>
/// The identity-number tests, the age grade and the holiday lists of the rules for minors, with the stored keys and
/// the texts the real-name panels show.
/// </summary>
public static class RealNameHelper
{
    /// <summary>
    /// Holds the grade as an integer; RealNameMgr reads a missing value as -1, not registered.
    /// Changing this key would therefore send registered players through registration again.
    /// </summary>
    public const string REALNAME_STATE_KEY = "real_name_sys_record";
    public const string REALNAME_DAILY_KEY = "real_name_sys_new_day_key";
    public const string REALNAME_LIMIT_PLAY_TIME = "real_name_sys_limit_play_time";

    public const string TipsTitle = "提示";
    public const string FailTitle = "实名认证失败";
    public const string SuccessTitle = "实名认证成功";
    public const string EmptyInputText = "请填写身份信息";
    public const string InvalidCardText = "身份信息格式不正确,请检查重试";
    public const string Under8Text = "根据国家相关法律规定，未满8周岁的用户限制进入游戏";
    /// <summary>
    /// The durations here mirror RealNameMgr's numbers: 180 ticks of 30 s are 1.5 hours, and the
    /// doubled 360 ticks are 3 hours. Change both together.
    /// </summary>
    public const string LimitRulesText = "您的账号已被纳入防沉迷系统,每日游戏时间为1.5小时（节假日3小时）,每日22点00分至次日8点00分不能登录游戏,请合理安排游戏时间";
    public const string OutsideHoursText = "您的账号已被纳入防沉迷系统,每日22点00分至次日8点00分不能登录游戏";
    public const string TimeUsedUpText = "您的账号已用完每日游戏时间上限，请明日8点以后再次登陆";
    public const string LimitReachedText = "您的账号已到达每日游戏时间上限,即将强制离线,请注意休息";
    public const string FiveMinutesText = "您的账号还有5分钟即将被强制下线";
    public const string SupportMailFormat = "客服邮箱:\n{0}";

    /// <summary>The region codes, searched for the number's first two characters.</summary>
    public const string RegionCodes = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";

    public static readonly string[] HOLIDAY_DATE_2020 = Holidays(
        "01-01", "01-24", "01-25", "01-26", "01-27", "01-28", "01-29", "01-30", "01-31", "02-01", "02-02",
        "04-04", "04-05", "04-07", "05-01", "05-02", "05-03", "05-04", "05-05", "06-25", "06-26", "06-27",
        "10-01", "10-02", "10-03", "10-04", "10-05", "10-06", "10-07", "10-08");

    public static readonly string[] HOLIDAY_DATE_2021 = Holidays(
        "01-01", "02-11", "02-12", "02-13", "02-14", "02-15", "02-16", "02-17", "04-03", "04-04", "04-05",
        "05-01", "05-02", "05-03", "06-12", "06-13", "06-14", "09-19", "09-20", "09-21",
        "10-01", "10-02", "10-03", "10-04", "10-05", "10-06", "10-07");

    /// <summary>The holidays of any year without a list of its own.</summary>
    public static readonly string[] HOLIDAY_DATE_FIXED = Holidays(
        "01-01", "04-05", "05-01", "10-01", "10-02", "10-03", "10-04", "10-05", "10-06", "10-07");

    /// <summary>
    /// One weight for each of the first 17 digits, by position; the weighted sum modulo 11 then
    /// indexes s_CheckCodes, which is why that table has 11 entries.
    /// </summary>
    private static readonly int[] s_Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private static readonly string[] s_CheckCodes = ["1", "0", "x", "9", "8", "7", "6", "5", "4", "3", "2"];

    /// <summary>
    /// A null number has a null length and falls to the last arm, giving false.
    /// </summary>
    public static bool ValidIDCard(string? number) => number?.Length switch
    {
        18 => ValidIDCard18(number),
        15 => ValidIDCard15(number),
        _ => false,
    };

    public static bool ValidIDCard18(string number)
    {
        // NumberStyles.None refuses signs and spaces, and the lower bound refuses a leading zero,
        // so the first 17 characters are digits. The second parse swaps x for 0 to test the whole
        // number, which leaves the last character as the only place an x can stand. These tests
        // come first because HasRegion and the weighted sum rely on digits.
        if (number.Length != 18
            || !long.TryParse(number.AsSpan(0, 17), NumberStyles.None, CultureInfo.InvariantCulture, out var head) || head < 10_000_000_000_000_000L
            || !long.TryParse(number.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || !HasRegion(number)
            || !TryBirthDate(number.Substring(6, 8), "yyyyMMdd", out _))
        {
            return false;
        }

        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += (number[i] - '0') * s_Weights[i];
        }

        // For example, a sum of 167 leaves 2 modulo 11, so the last character must be "x";
        // lowering the case lets "X" pass too.
        return s_CheckCodes[sum % 11] == number.Substring(17, 1).ToLowerInvariant();
    }

    /// <summary>
    /// The short form has no check character, so only digits, region and date are tested. The
    /// century chosen for the two-digit year does not matter here, since the date is discarded.
    /// </summary>
    public static bool ValidIDCard15(string number) =>
        number.Length == 15
        && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= 100_000_000_000_000L
        && HasRegion(number)
        && TryBirthDate(number.Substring(6, 6), "yyMMdd", out _);

    /// <summary>
    /// The age grade (a <see cref="RealNameAgeType"/> value) by the birth date in the number against today: by years,
    /// with the month deciding at 18 and the day playing no part. A 15-character number's YYMMDD is a 19YY date.
    /// </summary>
    public static int ValidAge18(string number)
    {
        DateTime birth;
        if (number.Length == 15)
        {
            if (!TryBirthDate("19" + number.Substring(6, 6), "yyyyMMdd", out birth))
            {
                return (int)RealNameAgeType.Invalid;
            }
        }
        else if (number.Length < 14 || !TryBirthDate(number.Substring(6, 8), "yyyyMMdd", out birth))
        {
            // The length test stands first so that Substring(6, 8) cannot run past the end.
            return (int)RealNameAgeType.Invalid;
        }

        var now = Clock.Now;
        var age = now.Year - birth.Year;
        // Calendar years only: someone born in December 2013 counts as 8 from January 2021. A
        // birth year in the future gives a negative age and lands here too.
        if (age <= 7)
        {
            return (int)RealNameAgeType.Invalid;
        }

        if (age < 18)
        {
            return (int)RealNameAgeType.Limited;
        }

        if (age == 18)
        {
            // With a birth date in June 2003, May 2021 still gives Limited, and any day from 1
            // June 2021 gives Over18.
            return now.Month < birth.Month ? (int)RealNameAgeType.Limited : (int)RealNameAgeType.Over18;
        }

        return (int)RealNameAgeType.Over18;
    }

    /// <summary>
    /// Compares month and day as "MM-dd" text, so list entries must keep the leading zeros. For
    /// example, 24 January is a holiday in 2020 but not in 2022, which uses the fixed list.
    /// </summary>
    public static bool IsHoliday(DateTime date)
    {
        var day = date.ToString("MM-dd", CultureInfo.InvariantCulture);
        var list = date.Year switch
        {
            2020 => HOLIDAY_DATE_2020,
            2021 => HOLIDAY_DATE_2021,
            _ => HOLIDAY_DATE_FIXED,
        };
        return Array.IndexOf(list, day) >= 0;
    }

    /// <summary>
    /// The "x" between codes stops a digit pair from matching across two neighbours. Callers must
    /// have checked for digits already, as "1x" would be found in the list.
    /// </summary>
    private static bool HasRegion(string number) => RegionCodes.Contains(number.Substring(0, 2), StringComparison.Ordinal);

    private static bool TryBirthDate(string text, string format, out DateTime date) =>
        DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    private static string[] Holidays(params string[] days) => days;
}
