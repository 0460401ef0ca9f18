/*
 * Reinterprets one-, two- and four-byte enumeration values directly, avoiding boxing, and takes
 * other sizes through Int64, keeping the low 32 bits.
 */
using System.Runtime.CompilerServices;

namespace Game.Core.Events;

/// <summary>Turns an enumeration key into the integer the bus uses.</summary>
internal static class EventKey
{
    public static int ToInt<T>(T key) where T : struct, Enum
    {
        // One-byte keys widen as unsigned, two-byte keys as signed.
        return Unsafe.SizeOf<T>() switch
        {
            4 => Unsafe.As<T, int>(ref key),
            1 => Unsafe.As<T, byte>(ref key),
            2 => Unsafe.As<T, short>(ref key),
            _ => unchecked((int)Convert.ToInt64(key, System.Globalization.CultureInfo.InvariantCulture)),
        };
    }
}
