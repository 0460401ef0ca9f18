using System.Globalization;

namespace Game.Config.Reader;

/// <summary>
/// The cell value rules: forgiving parsers with the invariant culture. A cell that does not parse reads as the
/// rule's default (0, false, empty), with no message.
/// </summary>
internal static class CellValue
{
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static int ToInt(string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long ToInt64(string? value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;

    public static float ToFloat(string? value) =>
        float.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static double ToDouble(string? value) =>
        double.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    /// <summary>True for an integer of 1 or more, else exactly for the word true in any case (spaces allowed).</summary>
    public static bool ToBool(string? value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n >= 1;
        }

        return value is not null && value.AsSpan().Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>False for none, "", "-1", "null", "Null" and "NULL": the values that stand for no key.</summary>
    public static bool IsConfigStringValid(string? value) =>
        !string.IsNullOrEmpty(value) && value != "-1" && value != "null" && value != "Null" && value != "NULL";

    /// <summary>The text split at every <paramref name="separator"/>, parts read as floats; missing parts 0.</summary>
    public static System.Numerics.Vector2 ToVector2(string? value)
    {
        var v = new System.Numerics.Vector2();
        if (string.IsNullOrEmpty(value))
        {
            return v;
        }

        var parts = value.Split(',');
        v.X = ToFloat(parts[0]);
        if (parts.Length > 1)
        {
            v.Y = ToFloat(parts[1]);
        }

        return v;
    }

    public static System.Numerics.Vector3 ToVector3(string? value)
    {
        var v = new System.Numerics.Vector3();
        if (string.IsNullOrEmpty(value))
        {
            return v;
        }

        var parts = value.Split(',');
        v.X = ToFloat(parts[0]);
        if (parts.Length > 1)
        {
            v.Y = ToFloat(parts[1]);
        }

        if (parts.Length > 2)
        {
            v.Z = ToFloat(parts[2]);
        }

        return v;
    }

    /// <summary>Empty for a cell that is no valid configuration string; else one int per part, empty parts kept as 0.</summary>
    public static int[] ToIntArray(string? value, char separator) =>
        IsConfigStringValid(value) ? Array.ConvertAll(value!.Split(separator), ToInt) : Array.Empty<int>();

    public static long[] ToInt64Array(string? value, char separator) =>
        IsConfigStringValid(value) ? Array.ConvertAll(value!.Split(separator), ToInt64) : Array.Empty<long>();

    public static string[] ToStringArray(string? value, char separator) =>
        IsConfigStringValid(value) ? value!.Split(separator) : Array.Empty<string>();

    /// <summary>A new list: empty for an empty text; otherwise one int per part split at <paramref name="separator"/>.</summary>
    public static List<int> ToIntList(string? value, char separator) =>
        string.IsNullOrEmpty(value) ? new List<int>() : new List<int>(Array.ConvertAll(value.Split(separator), ToInt));

    public static List<float> ToFloatList(string? value, char separator) =>
        string.IsNullOrEmpty(value) ? new List<float>() : new List<float>(Array.ConvertAll(value.Split(separator), ToFloat));
}
