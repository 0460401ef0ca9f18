using System.Globalization;
using Engine.Logging;
using Engine.Rendering;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Maths;

namespace Game.Core.Util;

/// <summary>
/// Small operations every subsystem reaches for: configuration-string parsing, creation by class name,
/// collections, Unix time stamps, the once-per-day check, delayed calls, scene-object shortcuts and the
/// remote key-value parameter request. Error lines go straight to the platform logger. Main thread only.
/// </summary>
public static partial class CustomExtensions
{
    /// <summary>The tick count of 1970-01-01 00:00:00.</summary>
    public static readonly long Jan1st1970Ms = 621355968000000000L;

    /// <summary>The form in which day checks store their date; it reads back on any machine.</summary>
    internal const string StoredDateFormat = "yyyy-MM-dd";

    // ---- configuration strings ----

    /// <summary>The member named by the text (exact case; numbers and flag lists as the runtime's enum parser takes them). Anything else raises an argument error.</summary>
    public static T GetStringEnum<T>(string text) where T : struct, Enum => Enum.Parse<T>(text, ignoreCase: false);

    /// <summary>Red, green, blue (and alpha when asked) from the hexadecimal pairs at 0, 2, 4 (and 6); no "#" prefix.</summary>
    public static Color HexToColor(string hex, bool alpha)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var r = HexPair(hex, 0);
        var g = HexPair(hex, 2);
        var b = HexPair(hex, 4);
        var a = alpha ? HexPair(hex, 6) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>The empty text gives (0, 0, 0, 0); otherwise the text is a hexadecimal integer passed to <see cref="IntToColor"/>.</summary>
    public static Color StringToColor(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        if (!int.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new ArgumentException("Not a hexadecimal colour: " + text, nameof(text));
        }

        return IntToColor(value);
    }

    /// <summary>Red bits 16-23, green 8-15, blue 0-7; alpha is always 1.</summary>
    public static Color IntToColor(int value) =>
        new(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);

    /// <summary>Removes leading characters while each equals the one-character <paramref name="item"/>.</summary>
    public static string TrimHeadChar(string text, string item)
    {
        while (text.Length > 0 && item.Length == 1 && text[0] == item[0])
        {
            text = text[1..];
        }

        return text;
    }

    /// <summary>
    /// Creates the class registered under the full name in <see cref="ClassRegistry"/>. An unknown name logs
    /// "Not Find Handler Class:" and gives none; a class that is no <typeparamref name="T"/> gives none without
    /// being constructed; a failing constructor is logged and gives none.
    /// </summary>
    public static T? CreateHandler<T>(string? className) where T : class
    {
        if (string.IsNullOrEmpty(className))
        {
            return null;
        }

        if (!ClassRegistry.TryGet(className, out var type, out var factory))
        {
            PlatformLog.Error("Not Find Handler Class:" + className);
            return null;
        }

        if (!typeof(T).IsAssignableFrom(type))
        {
            return null;
        }

        try
        {
            return factory() as T;
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.ToString());
            return null;
        }
    }

    // ---- collections ----

    /// <summary>Shuffles in place with a fresh clock-seeded runtime generator (not <see cref="RandomHelper"/>).</summary>
    public static void ShuffleList<T>(List<T> list)
    {
        var random = new Random(Environment.TickCount);
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Moves the items into a new list in <see cref="RandomHelper"/> order; the input ends empty.</summary>
    public static List<T> GetRandomList<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var item = list[RandomHelper.Range(0, list.Count)];
            list.Remove(item);
            result.Add(item);
        }

        return result;
    }

    public static T[] SubArray<T>(T[] array, int index, int length)
    {
        var result = new T[length];
        Array.Copy(array, index, result, 0, length);
        return result;
    }

    // ---- time stamps ----

    /// <summary>Unix milliseconds of the universal now.</summary>
    public static long CurrentTimeMillis() => (Clock.UtcNow.Ticks - Jan1st1970Ms) / TimeSpan.TicksPerMillisecond;

    public static long CurrentTimeMillis(long ticks) => (ticks - Jan1st1970Ms) / TimeSpan.TicksPerMillisecond;

    /// <summary>Milliseconds from the epoch to the local now read as if universal, to the nearest whole (halves to even).</summary>
    public static string GetTimeStamp() => RoundedText((Clock.Now.Ticks - Jan1st1970Ms) / (double)TimeSpan.TicksPerMillisecond);

    public static string GetTimeStampUni() => RoundedText((Clock.UtcNow.Ticks - Jan1st1970Ms) / (double)TimeSpan.TicksPerMillisecond);

    /// <summary>Seconds from the epoch to the universal now, to the nearest whole (halves to even).</summary>
    public static string GetTimeStampUniSec() => RoundedText((Clock.UtcNow.Ticks - Jan1st1970Ms) / (double)TimeSpan.TicksPerSecond);

    /// <summary>Whole seconds of the date-time since the epoch, truncated, with no time-zone conversion.</summary>
    public static string GetTimeStamp(DateTime dateTime) =>
        ((dateTime.Ticks - Jan1st1970Ms) / TimeSpan.TicksPerSecond).ToString(CultureInfo.InvariantCulture);

    /// <summary>The epoch plus the stamp's milliseconds; an unreadable stamp raises an argument error.</summary>
    public static DateTime GetTimeFromTimestamp(string stamp) => new(Jan1st1970Ms + (ParseStamp(stamp) * TimeSpan.TicksPerMillisecond));

    /// <summary>Whole seconds from the local now to the stamp's moment (negative when it is past).</summary>
    public static long GetSecFromTimestamps(string stamp) => (GetTimeFromTimestamp(stamp).Ticks - Clock.Now.Ticks) / TimeSpan.TicksPerSecond;

    public static string GetTimeStampAfterSec(string stamp, double sec) => RoundedText(ParseStamp(stamp) + (sec * 1000));

    // ---- once per day ----

    /// <summary>
    /// Days since the date stored under <paramref name="dayKey"/>: 999999 on first use, -1 for an unreadable
    /// stored text (both store today); a later day stores today. Dates are stored as "yyyy-MM-dd".
    /// </summary>
    public static int CheckIsNewDay(string dayKey)
    {
        var prefs = PreferenceStore.Current;
        var today = Clock.Now.Date;
        var stored = prefs.GetString(dayKey, string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            prefs.SetString(dayKey, FormatStoredDate(today));
            return 999999;
        }

        if (!TryParseStoredDate(stored, out var storedDate))
        {
            prefs.SetString(dayKey, FormatStoredDate(today));
            return -1;
        }

        var difference = today - storedDate;
        if (difference.TotalDays >= 1)
        {
            prefs.SetString(dayKey, FormatStoredDate(today));
        }

        return difference.Days;
    }

    internal static string FormatStoredDate(DateTime date) => date.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    internal static bool TryParseStoredDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, StoredDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    private static string RoundedText(double value) => ((long)Math.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private static long ParseStamp(string stamp)
    {
        if (!long.TryParse(stamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
        {
            throw new ArgumentException("Not a time stamp: " + stamp, nameof(stamp));
        }

        return ms;
    }

    private static int HexPair(string hex, int index)
    {
        if (hex.Length < index + 2
            || !byte.TryParse(hex.AsSpan(index, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new ArgumentException("Not a hexadecimal colour: " + hex, nameof(hex));
        }

        return value;
    }
}
