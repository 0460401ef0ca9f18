using System.Globalization;

namespace Game.Match3.Spin;

/// <summary>The one invariant date-time form of the stored spin and reward dates; an unreadable text counts as absent.</summary>
public static class SpinDates
{
    public static string Write(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time) && time != default)
        {
            return time;
        }

        Log.e("Unreadable stored date \"{0}\"; counted as none.", text);
        return null;
    }

    /// <summary>A label's whole number; a bad label logs an error and counts 0.</summary>
    public static int ReadCount(string? text, string what)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.e("The {0} label \"{1}\" is no whole number; counted as 0.", what, text);
        return 0;
    }
}
