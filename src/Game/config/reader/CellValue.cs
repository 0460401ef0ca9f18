using System.Globalization;
using System.Text;
using Game.Core.Util;

namespace Game.Config.Reader;

/// <summary>
/// The cell value rules of the tables, on the shared parsers (invariant culture). A cell that does not parse reads
/// as the rule's default (0, false, empty), with no message. Arrays are empty for a cell that is no valid
/// configuration string ("", "-1", "null", "Null", "NULL").
/// </summary>
internal static class CellValue
{
    public static int ToInt(string? value) => Helper.String2Int(value);

    public static long ToInt64(string? value) => Helper.String2Int64(value);

    public static float ToFloat(string? value) => Helper.String2Float(value);

    public static double ToDouble(string? value) => Helper.String2Double(value);

    public static bool ToBool(string? value) => Helper.String2Bool(value);

    public static bool IsConfigStringValid(string? value) => Helper.IsConfigStringValid(value);

    public static System.Numerics.Vector2 ToVector2(string? value) => Helper.String2Vector2(value);

    public static System.Numerics.Vector3 ToVector3(string? value) => Helper.String2Vector3(value);

    public static int[] ToIntArray(string? value, char separator) =>
        IsConfigStringValid(value) ? Array.ConvertAll(value!.Split(separator), ToInt) : Array.Empty<int>();

    public static long[] ToInt64Array(string? value, char separator) =>
        IsConfigStringValid(value) ? Array.ConvertAll(value!.Split(separator), ToInt64) : Array.Empty<long>();

    public static string[] ToStringArray(string? value, char separator) =>
        IsConfigStringValid(value) ? value!.Split(separator) : Array.Empty<string>();

    /// <summary>
    /// The text in lower case by the invariant rules. ASCII text, which table keys and names are, is lowered
    /// directly: the culture's casing tables load only for other text (loading them costs a table read milliseconds).
    /// </summary>
    public static string ToLowerInvariant(string value)
    {
        if (!Ascii.IsValid(value))
        {
            return value.ToLower(CultureInfo.InvariantCulture);
        }

        if (!value.AsSpan().ContainsAnyInRange('A', 'Z'))
        {
            return value;
        }

        return string.Create(value.Length, value, static (lower, text) => Ascii.ToLower(text, lower, out _));
    }

    /// <summary>A new list: empty for an empty text; otherwise one int per part, an unreadable part 0.</summary>
    public static List<int> ToIntList(string? value, char separator) => Helper.String2ListInt(value, separator.ToString());

    public static List<float> ToFloatList(string? value, char separator) => Helper.String2ListFloat(value, separator.ToString());
}
