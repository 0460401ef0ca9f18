/*
 * Shortens an amount by two separate routes over the same thresholds, one dividing and one slicing
 * decimal digits. Both test the largest unit first and return plain digits when no threshold is
 * exceeded, as for negative amounts.
 */
using Game.Core.Maths;

namespace Game.Core.Util;

/// <summary>Big amounts as "1.5K", "2.5M", "1.0B": one truncated decimal, the unit only once the amount exceeds it.</summary>
public static class BigIntToShortHelper
{
    private static readonly BigInteger m_Billion = new("1000000000");
    private static readonly BigInteger m_Million = new("1000000");
    private static readonly BigInteger m_Thousand = new("1000");

    public static string BigToShortString(BigInteger num)
    {
        BigInteger unit;
        string suffix;
        // Strict comparison: exactly 1000 stays "1000", and exactly 1000000 becomes "1000.0K".
        if (num > m_Billion)
        {
            unit = m_Billion;
            suffix = "B";
        }
        else if (num > m_Million)
        {
            unit = m_Million;
            suffix = "M";
        }
        else if (num > m_Thousand)
        {
            unit = m_Thousand;
            suffix = "K";
        }
        else
        {
            return num.ToString();
        }

        // Dividing the remainder by a tenth of the unit leaves one digit: 1560 gives 1, then 560 /
        // 100 = 5, so "1.5K".
        return (num / unit) + "." + (num % unit / (unit / 10)) + suffix;
    }

    /// <summary>The same text cut from the decimal digits.</summary>
    public static string GetString1(BigInteger num)
    {
        var text = num.ToString();
        int zeros;
        string suffix;
        if (num > m_Billion)
        {
            zeros = 9;
            suffix = "B";
        }
        else if (num > m_Million)
        {
            zeros = 6;
            suffix = "M";
        }
        else if (num > m_Thousand)
        {
            zeros = 3;
            suffix = "K";
        }
        else
        {
            return text;
        }

        // An amount above the unit has more than this many digits, so the part before the point is
        // never empty.
        return text[..^zeros] + "." + text[^zeros] + suffix;
    }
}
