using System.Globalization;

namespace Game.Core.Util;

/// <summary>
/// Durations as short texts: unit words from the language table ("Day", "Hours", "HoursEx", "Minute",
/// "Second"), or clock texts. Numbers are written in plain decimal; the parts are joined without separators.
/// </summary>
public static class DateFormatHelper
{
    private const long Day = 86400;
    private const long Hour = 3600;
    private const long Minute = 60;

    private static readonly string[] s_OneToTen = { "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten" };

    public static string FormatMaxUnitDayOutOne(long t)
    {
        if (t >= Day)
        {
            return N(t / Day) + W("Day");
        }

        if (t % Day >= Hour)
        {
            return N(t % Day / Hour) + W("Hours");
        }

        if (t % Hour >= Minute)
        {
            return N(t % Hour / Minute) + W("Minute");
        }

        return N(t % Minute) + W("Second");
    }

    public static string FormatMaxUnitDayOutTwo(long t)
    {
        var (a, b, c, d) = TwoParts(t, "Hours");
        return a + b + c + d;
    }

    /// <summary>The same four parts with each number in a colour tag.</summary>
    public static string FormatColorMaxUnitDayOutTwo(long t)
    {
        var (a, b, c, d) = TwoParts(t, "Hours");
        return string.Format(CultureInfo.InvariantCulture, "[a1ee3e]{0}[-]{1}[a1ee3e]{2}[-]{3}", a, b, c, d);
    }

    /// <summary>The same choice with "HoursEx" for hours, all four parts in one colour tag.</summary>
    public static string FormatColorMaxUnitDayOutTwoEx(long t)
    {
        var (a, b, c, d) = TwoParts(t, "HoursEx");
        return string.Format(CultureInfo.InvariantCulture, "[a1ee3e]{0}{1}{2}{3}[-]", a, b, c, d);
    }

    public static string FormatRemainTime(long t)
    {
        if (t >= Day)
        {
            return N(t / Day) + W("Day") + N(t % Day / Hour) + W("HoursEx") + N(t % Hour / Minute) + W("Minute") + N(t % Minute) + W("Second");
        }

        if (t % Day < Hour && t % Hour < Minute)
        {
            return N(t % Minute) + W("Second");
        }

        if (t % Day < Hour)
        {
            return N(t % Hour / Minute) + W("Minute") + N(t % Minute) + W("Second");
        }

        return N(t % Day / Hour) + W("HoursEx") + N(t % Hour / Minute) + W("Minute") + N(t % Minute) + W("Second");
    }

    /// <summary>"d:hh" from a day on, else "hh:mm" from an hour on, else "mm:ss".</summary>
    public static string FormatMaxUnitTimeOutTwo(long t)
    {
        if (t >= Day)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", t / Day, t % Day / Hour);
        }

        if (t % Day >= Hour)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t % Day / Hour, t % Hour / Minute);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t % Hour / Minute, t % Minute);
    }

    /// <summary>"hh:mm:ss" from an hour on (either sign) or when asked, else "mm:ss".</summary>
    public static string FormatTime(int seconds, bool showHour)
    {
        var h = (seconds / 3600).ToString("D2", CultureInfo.InvariantCulture);
        var m = (seconds % 3600 / 60).ToString("D2", CultureInfo.InvariantCulture);
        var s = (seconds % 60).ToString("D2", CultureInfo.InvariantCulture);
        return seconds <= -3600 || seconds >= 3600 || showHour
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1}", m, s);
    }

    /// <summary>The language-table word for 1 to 10; otherwise the empty text.</summary>
    public static string FormatCaseOneToTen(int n) => n >= 1 && n <= 10 ? W(s_OneToTen[n - 1]) : string.Empty;

    public static string FormatCaseDayNum(int n)
    {
        if (n <= 10)
        {
            return FormatCaseOneToTen(n);
        }

        if (n < 20)
        {
            return FormatCaseOneToTen(10) + FormatCaseOneToTen(n % 10);
        }

        return FormatCaseOneToTen(n / 10) + (n % 10 == 0 ? FormatCaseOneToTen(10) : FormatCaseOneToTen(n % 10));
    }

    public static string FormatDateDayNum(int n) => n switch
    {
        1 => W("UI_Summon_Today"),
        2 => W("UI_Summon_Tomorrow"),
        _ => LanguageText.GetFormat("UI_Summon_Days", FormatCaseDayNum(n - 1)),
    };

    private static (string, string, string, string) TwoParts(long t, string hourWord)
    {
        if (t >= Day)
        {
            return (N(t / Day), W("Day"), N(t % Day / Hour), W(hourWord));
        }

        if (t % Day < Hour)
        {
            return (N(t % Hour / Minute), W("Minute"), N(t % Minute), W("Second"));
        }

        return (N(t % Day / Hour), W(hourWord), N(t % Hour / Minute), W("Minute"));
    }

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string W(string key) => LanguageText.Get(key);
}
