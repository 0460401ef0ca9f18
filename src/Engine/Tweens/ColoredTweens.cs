using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Colour and alpha tweens of anything drawn with a tint (images, texts, sprite renderers).</summary>
public static class ColoredTweens
{
    /// <summary>All four channels to <paramref name="color"/>.</summary>
    public static Tween TweenColor(this IColored colored, Color color, float duration)
    {
        var c = Core(colored, TweenProperty.ColoredColor, duration);
        c.EndValue = new Vector4(color.R, color.G, color.B, color.A);
        return new Tween(c);
    }

    /// <summary>Alpha only; the colour channels stay as they are.</summary>
    public static Tween TweenFade(this IColored colored, float alpha, float duration)
    {
        var c = Core(colored, TweenProperty.ColoredAlpha, duration);
        c.EndValue = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static int KillTweens(this IColored colored, bool complete = false) => Tweening.Kill(colored, complete);

    private static TweenCore Core(IColored colored, TweenProperty property, float duration)
    {
        var c = Tweening.NewCore(property, duration);
        c.Colored = colored;
        c.Target = colored;
        c.Link = colored as EngineObject;
        return c;
    }
}
