namespace Game.Core.Util;

/// <summary>
/// The fixed 32-bit text hash that names saved-data files. Coded by hand so that it never changes with the
/// runtime (the runtime's own string hash is randomised per process). "abc" hashes to 1099313834.
/// </summary>
public static class StringHash
{
    public static int Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        uint h1 = 5381;
        uint h2 = 5381;
        for (var i = 0; i < text.Length; i += 2)
        {
            h1 = unchecked(h1 * 33) ^ text[i];
            if (i + 1 < text.Length)
            {
                h2 = unchecked(h2 * 33) ^ text[i + 1];
            }
        }

        return unchecked((int)(h1 + (h2 * 1566083941u)));
    }
}
