namespace Game.Resources.Common;

/// <summary>How a texture is sampled.</summary>
public enum eTextureFilter
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}
