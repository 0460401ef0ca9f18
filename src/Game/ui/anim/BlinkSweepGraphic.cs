using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>
/// Draws the light band of a <see cref="UIBlinkImage"/> over its image: the blink texture, one tile of
/// <c>1 / tiling</c> of the image's width, whose right edge sits at <c>(1 - (offset - start)) · (1 + tile)</c> of the
/// width, cut to the image's rectangle.
/// </summary>
public sealed class BlinkSweepGraphic : Graphic
{
    internal UIBlinkImage? Owner { get; set; }

    /// <summary>The band's left and right edge as shares of the width, before cutting.</summary>
    public static (float Left, float Right) Band(float currentOffset, float startOffset, float tiling)
    {
        var tile = tiling > 0f ? 1f / tiling : 1f;
        var right = (1f - (currentOffset - startOffset)) * (1f + tile);
        return (right - tile, right);
    }

    protected override void Populate(UiDrawContext context)
    {
        var owner = Owner;
        if (owner is null || owner.blinkTexture is null)
        {
            return;
        }

        var (left, right) = Band(owner.currentOffset, owner.startOffset.X, owner.tilling.X);
        var u0 = Math.Max(left, 0f);
        var u1 = Math.Min(right, 1f);
        if (u1 <= u0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var width = right - left;
        var local = new RectF(rect.X + (u0 * rect.Width), rect.Y, (u1 - u0) * rect.Width, rect.Height);
        var uv = new RectF((u0 - left) / width, 0f, (u1 - u0) / width, 1f);
        context.AddQuad(owner.blinkTexture, local, uv, DrawColor);
    }
}
