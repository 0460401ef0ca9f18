/*
 * Spreads the colours evenly over 0 to 1 and blends the two neighbours linearly, alpha included;
 * an empty list gives white.
 */
using Engine.Rendering;

namespace Game.UI.World;

/// <summary>A colour along an even gradient of colours.</summary>
public static class ColorGradientHelper
{
    public static Color CalcualteColor(IReadOnlyList<Color> colors, float precent)
    {
        var n = colors.Count;
        if (n == 0)
        {
            return Color.White;
        }

        if (n == 1 || precent >= 1f)
        {
            return colors[n - 1];
        }

        var step = 1f / (n - 1);
        var i = (int)MathF.Truncate(precent / step);
        if (i < 0)
        {
            return colors[0];
        }

        if (i >= n - 1)
        {
            return colors[n - 1];
        }

        // With three colours and precent 0.75, step is 0.5, i is 1 and t is 0.5: halfway between
        // the second and third.
        var t = (precent - (i * step)) / step;
        var a = colors[i];
        var b = colors[i + 1];
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
