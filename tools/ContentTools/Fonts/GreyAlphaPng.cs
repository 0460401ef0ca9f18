using System.IO.Compression;
using Engine.Rendering;

namespace ContentTools.Fonts;

/// <summary>Writes 8-bit grey-alpha PNG pictures (what the font atlas needs), byte for byte the same for the same pixels.</summary>
public static class GreyAlphaPng
{
    public static byte[] Encode(int width, int height, byte[] greyAlpha)
    {
        var stride = width * 2;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // Filter "up" suits glyph rows well.
            var o = y * (stride + 1);
            raw[o] = 2;
            for (var i = 0; i < stride; i++)
            {
                var value = greyAlpha[(y * stride) + i];
                var above = y > 0 ? greyAlpha[((y - 1) * stride) + i] : (byte)0;
                raw[o + 1 + i] = (byte)(value - above);
            }
        }

        using var compressed = new MemoryStream();
        using (var deflate = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(raw);
        }

        return PngEncoder.Wrap(width, height, PngEncoder.ColorTypeGreyAlpha, compressed.ToArray());
    }
}
