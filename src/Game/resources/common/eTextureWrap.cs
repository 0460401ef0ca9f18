namespace Game.Resources.Common;

/// <summary>How a texture repeats outside its rectangle.</summary>
public enum eTextureWrap
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}
