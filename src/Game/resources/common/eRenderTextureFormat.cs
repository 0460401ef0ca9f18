namespace Game.Resources.Common;

/// <summary>Pixel formats a render texture is asked for; the stand-in engine keeps 8-bit colour whatever is asked.</summary>
public enum eRenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    RGB565 = 4,
    ARGBFloat = 11,
}
