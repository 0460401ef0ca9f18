using System.Globalization;
using Game.Core.Singletons;

namespace Game.Core.Util;

/// <summary>Display of long values with digit-group signs ("1234K").</summary>
public sealed class DigitMgr : TSingleton<DigitMgr>
{
    /// <summary>A value whose text is longer than 5: the integer of its first (length mod 3) + 3 characters; otherwise the value.</summary>
    public long GetShowDigitSum(long v)
    {
        var text = v.ToString(CultureInfo.InvariantCulture);
        var length = text.Length;
        return length > 5 ? long.Parse(text[..((length % 3) + 3)], NumberStyles.Integer, CultureInfo.InvariantCulture) : v;
    }

    public string GetShowDigitSignByLength(int length) => length < 6 ? string.Empty : GetStrDigitSign((DigitSign)((length / 3) - 2));

    public string GetStrDigitSign(DigitSign k) => k >= DigitSign.K && k < DigitSign.None ? k.ToString() : string.Empty;

    /// <summary>The sign of that name; <see cref="DigitSign.None"/> (and an error line for a text that names none).</summary>
    public DigitSign GetStrDigitSignType(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return DigitSign.None;
        }

        if (Array.IndexOf(Enum.GetNames<DigitSign>(), text) >= 0)
        {
            return Enum.Parse<DigitSign>(text);
        }

        Log.e("strSign = " + text);
        return DigitSign.None;
    }

    public string GetShowDigitSumSign(long v) =>
        GetShowDigitSum(v).ToString(CultureInfo.InvariantCulture) + GetShowDigitSignByLength(v.ToString(CultureInfo.InvariantCulture).Length);

    public string GetShowFormatDigitSumSign(long v)
    {
        if (v < 0)
        {
            Log.e("digit  =" + v.ToString(CultureInfo.InvariantCulture));
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:N0}{1}", GetShowDigitSum(v), GetShowDigitSignByLength(v.ToString(CultureInfo.InvariantCulture).Length));
    }

    public string GetCountDownBySum(int sum) => string.Format(CultureInfo.InvariantCulture, "{0:00}{1}{2:00}", sum / 60, ":", sum % 60);

    public string GetInComeByFloatValue(float v) => string.Format(CultureInfo.CurrentCulture, "{0}{1:f1}", "x ", v);

    public string GetGameTimeByS(long s) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}{2:D2}{3}{4:D2}", s / 3600, ":", s % 3600 / 60, ":", s % 60);
}
