namespace Game.UI.TextWidgets;

/// <summary>An emoji's cell in the emoji atlas (pixels from its top left) and its token's length.</summary>
public sealed class EmojiInfo
{
    public float x;
    public float y;
    public float size;
    public int len;
}
