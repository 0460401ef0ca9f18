using System.Globalization;
using Game.Core.Data;

namespace Game.Core.Util;

/// <summary>
/// One amount held in base 1000 as four stored counts (billions, millions, thousands, units), changed with
/// carry and borrow. A change is stored only when every unit's step succeeded.
/// </summary>
public static class MeasureUnitHelper
{
    public const string m_Thousand = "K";
    public const string m_Millsion = "M";
    public const string m_Billion = "B";
    public const int m_Scale = 1000;

    private const string BillKey = "Bill_count_key";
    private const string MillKey = "mill_count_key";
    private const string ThousandKey = "thousand_count_key";
    private const string NormalKey = "normal_count_key";

    // Index 0 units, 1 thousands, 2 millions, 3 billions.
    private static readonly int[] s_Counts = new int[4];

    public static int m_BillCount => s_Counts[3];

    public static int m_MillCount => s_Counts[2];

    public static int m_KillCount => s_Counts[1];

    public static int m_NormalCount => s_Counts[0];

    public static void Init()
    {
        var prefs = PreferenceStore.Current;
        s_Counts[3] = prefs.GetInt(BillKey, 0);
        s_Counts[2] = prefs.GetInt(MillKey, 0);
        s_Counts[1] = prefs.GetInt(ThousandKey, 0);
        s_Counts[0] = prefs.GetInt(NormalKey, 0);
    }

    /// <summary>Adds to each unit in turn (units first); writes the four counts only when all four steps succeed.</summary>
    public static bool AddCount(int b, int m, int k, int normal)
    {
        Init();
        var ok = Change(0, normal);
        ok &= Change(1, k);
        ok &= Change(2, m);
        ok &= Change(3, b);
        if (ok)
        {
            Save();
        }

        return ok;
    }

    /// <summary>True when the stored amount is at least the given one.</summary>
    public static bool CompareToTotal(int b, int m, int k, int normal)
    {
        Init();
        var given = new[] { normal, k, m, b };
        for (var i = 3; i >= 0; i--)
        {
            if (s_Counts[i] != given[i])
            {
                return s_Counts[i] > given[i];
            }
        }

        return true;
    }

    public static string GetTotalCount()
    {
        Init();
        if (s_Counts[3] > 0)
        {
            return (s_Counts[3] + (s_Counts[2] / 1000f)).ToString(CultureInfo.CurrentCulture) + m_Billion;
        }

        if (s_Counts[2] > 0)
        {
            return (s_Counts[2] + (s_Counts[1] / 1000f)).ToString(CultureInfo.CurrentCulture) + m_Millsion;
        }

        if (s_Counts[1] > 0)
        {
            return (s_Counts[1] + (s_Counts[0] / 1000f)).ToString(CultureInfo.CurrentCulture) + m_Thousand;
        }

        return s_Counts[0].ToString(CultureInfo.CurrentCulture);
    }

    public static void Save()
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(BillKey, s_Counts[3]);
        prefs.SetInt(MillKey, s_Counts[2]);
        prefs.SetInt(ThousandKey, s_Counts[1]);
        prefs.SetInt(NormalKey, s_Counts[0]);
    }

    /// <summary>
    /// Changes one unit by a signed amount. Carry and borrow move whole multiples of 1000, so amounts of
    /// 1000 or more per unit also land in 0-999 (an amount within ±999 behaves as a single carry or borrow).
    /// </summary>
    private static bool Change(int unit, long amount)
    {
        if (amount == 0)
        {
            return true;
        }

        var n = s_Counts[unit] + amount;
        if (unit == 3)
        {
            if (n < 0 || n > int.MaxValue)
            {
                return false;
            }

            s_Counts[3] = (int)n;
            return true;
        }

        if (n < 0)
        {
            if (AllHigherZero(unit))
            {
                return false;
            }

            var borrow = (-n + m_Scale - 1) / m_Scale;
            s_Counts[unit] = (int)(n + (borrow * m_Scale));
            return Change(unit + 1, -borrow);
        }

        s_Counts[unit] = (int)(n % m_Scale);
        return n < m_Scale || Change(unit + 1, n / m_Scale);
    }

    private static bool AllHigherZero(int unit)
    {
        for (var i = unit + 1; i < 4; i++)
        {
            if (s_Counts[i] != 0)
            {
                return false;
            }
        }

        return true;
    }
}
