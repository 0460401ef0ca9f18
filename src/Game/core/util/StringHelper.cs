using System.Globalization;
using Game.Core.Maths;

namespace Game.Core.Util;

/// <summary>Amounts and short texts for the screens.</summary>
public static class StringHelper
{
    /// <summary>"K", "M", "B", "T", then "aa" to "az", "ba" to "bz", "ca" to "cz"; entry i stands for 1000 to the power i + 1.</summary>
    public static readonly List<string> suffixes = BuildSuffixes();

    /// <summary>"mm:ss" with minutes not limited to 59.</summary>
    public static string FormatTime(int sum) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}{1}{2:00}", sum / 60, ":", sum % 60);

    /// <summary>Below an hour as <see cref="FormatTime"/>; otherwise "hh:mm:ss".</summary>
    public static string FormatTime1(int sum) => sum < 3600
        ? FormatTime(sum)
        : string.Format(CultureInfo.InvariantCulture, "{0:00}{1}{2:00}{3}{4:00}", sum / 3600, ":", sum / 60 % 60, ":", sum % 60);

    /// <summary>Keeps <paramref name="digits"/> significant digits (halves to even); values ≤ 0 stay as they are.</summary>
    public static double Round(double d, int digits)
    {
        if (d <= 0)
        {
            return d;
        }

        var scale = Math.Pow(10, Math.Floor(Math.Log10(d)) + 1);
        return scale * Math.Round(d / scale, digits, MidpointRounding.ToEven);
    }

    /// <summary>1234 gives "1.23K"; below 1000 the number in its general invariant form.</summary>
    public static string Minify(double num)
    {
        for (var i = suffixes.Count - 1; i >= 0; i--)
        {
            var factor = Math.Pow(1000, i + 1);
            if (num >= factor)
            {
                return (num / factor).ToString("0.##", CultureInfo.InvariantCulture) + suffixes[i];
            }
        }

        return num.ToString(CultureInfo.InvariantCulture);
    }

    public static string MinifyFormat(double num) => Minify(Round(num, 3));

    public static string FormatWeight(float weight) => weight > 999
        ? MinifyFormat(weight / 1000) + "t"
        : weight.ToString("F1", CultureInfo.CurrentCulture) + "kg";

    /// <summary>"{0}.{1:D2}{2}": the whole units, two digits of the rest, the symbol.</summary>
    public static string GetString(BigInteger num, BigInteger index, string sympol)
    {
        var whole = num / index;
        var rest = num % index / (index / 100);
        return whole + "." + D2(rest) + sympol;
    }

    public static string TurnLine(string? text) => string.IsNullOrEmpty(text) ? string.Empty : text.Replace("~", "\n", StringComparison.Ordinal);

    public static string TurnLineFromLanguageTable(string? key) =>
        string.IsNullOrEmpty(key) ? string.Empty : LanguageText.Get(key).Replace("~", "\n", StringComparison.Ordinal);

    /// <summary>The text split at "|" without empty pieces; none for an empty text.</summary>
    public static string[]? GetStringArror(string? text) =>
        string.IsNullOrEmpty(text) ? null : text.Split('|', StringSplitOptions.RemoveEmptyEntries);

    public static string GetRomaNum(int i) => i switch
    {
        1 => "I",
        2 => "II",
        3 => "III",
        4 => "IV",
        5 => "V",
        6 => "VI",
        7 => "VII",
        8 => "VIII",
        _ => i.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The member whose name equals the text exactly; any other text raises an argument error.</summary>
    public static T ParseStringToEnum<T>(string text) where T : struct, Enum
    {
        if (text is null || Array.IndexOf(Enum.GetNames<T>(), text) < 0)
        {
            throw new ArgumentException("No member " + text + " in " + typeof(T).Name, nameof(text));
        }

        return Enum.Parse<T>(text);
    }

    private static string D2(BigInteger value)
    {
        var text = BigInteger.Abs(value).ToString();
        return (value.IsNegative ? "-" : string.Empty) + text.PadLeft(2, '0');
    }

    private static List<string> BuildSuffixes()
    {
        var list = new List<string> { "K", "M", "B", "T" };
        foreach (var first in "abc")
        {
            for (var second = 'a'; second <= 'z'; second++)
            {
                list.Add(new string(new[] { first, second }));
            }
        }

        return list;
    }
}
