using System.Text;

namespace Game.Core.Maths;

/// <summary>Digit grouping of number texts. Main thread only (one shared builder).</summary>
public static class BigIntHelper
{
    private static readonly StringBuilder s_Builder = new();

    /// <summary>Puts a "," after a character whenever more than one character follows it and that count is a multiple of <paramref name="offset"/>.</summary>
    public static string Convert2CurrencyFormat(string msg, int offset)
    {
        if (string.IsNullOrEmpty(msg) || offset <= 0)
        {
            return msg ?? string.Empty;
        }

        s_Builder.Clear();
        for (var i = 0; i < msg.Length; i++)
        {
            s_Builder.Append(msg[i]);
            var after = msg.Length - 1 - i;
            if (after > 1 && after % offset == 0)
            {
                s_Builder.Append(',');
            }
        }

        return s_Builder.ToString();
    }
}
