/*
 * Computes a 32-bit checksum byte by byte through a 256-entry table that is built once, when the
 * type is initialised.
 */
namespace Game.Resources.Package;

/// <summary>CRC-32 (IEEE 802.3, reflected, polynomial 0xEDB88320) of a byte span.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes change the result; an empty span gives
        // ~0xFFFFFFFF, which is 0.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; ++i)
        {
            var c = i;
            for (var k = 0; k < 8; ++k)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[i] = c;
        }

        return table;
    }
}
