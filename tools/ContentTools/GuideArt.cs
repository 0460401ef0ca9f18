/*
 * Paints two pictures onto a canvas supplied by the caller, with shapes given as signed distance
 * functions: negative inside, positive outside, in pixels with y growing downwards. Each method
 * first builds its parts, then joins them into one silhouette for the shadow and outline, and then
 * fills the parts from back to front, so the order of the Fill calls decides what covers what.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>The onboarding guide's pictures: a pointing hand (fingertip at the top centre) and the cover of its spotlight.</summary>
internal static class GuideArt
{
    /// <summary>A white-gloved hand pointing up, outlined in dark blue (96 × 112; the tip of the finger at the top centre).</summary>
    public static void Hand(Canvas canvas)
    {
        var glove = Palette.Of("#FFFFFF", "#F4F1EA", "#CFC7B8", "#1C2A5A");
        // The segment starts at y = 16 with radius 10, so the fingertip is at y = 6, or y = 3 with
        // the outline. Moving it shifts the point the hand indicates.
        Func<Vector2, float> finger = p => Sdf.Segment(p, new Vector2(48f, 16f), new Vector2(48f, 62f), 10f);
        Func<Vector2, float> palm = p => Sdf.Box(p, new Vector2(52f, 78f), new Vector2(24f, 22f), 12f);
        Func<Vector2, float> knuckles = p => Sdf.Union(
            Sdf.Union(Sdf.Segment(p, new Vector2(64f, 56f), new Vector2(64f, 66f), 8f), Sdf.Segment(p, new Vector2(76f, 60f), new Vector2(76f, 70f), 7f)),
            Sdf.Segment(p, new Vector2(30f, 70f), new Vector2(22f, 58f), 8f));
        Func<Vector2, float> cuff = p => Sdf.Box(p, new Vector2(54f, 102f), new Vector2(20f, 7f), 3f);
        Func<Vector2, float> hand = p => Sdf.SmoothUnion(Sdf.SmoothUnion(finger(p), palm(p), 6f), knuckles(p), 4f);
        Func<Vector2, float> all = p => Sdf.Union(hand(p), cuff(p));
        Painter.Shadow(canvas, all, 90f, 0.3f);
        // Subtracting 3 grows the silhouette by 3 pixels; the fills below cover its inside and
        // leave that rim as the outline.
        canvas.Fill(p => all(p) - 3f, glove.Outline);
        canvas.Fill(hand, (p, d) => Painter.Body(p, d, glove, new Vector2(40f, 30f), 70f));
        canvas.Fill(cuff, Rgba.Hex("#3D9BFF"));
        canvas.Fill(p => Sdf.Segment(p, new Vector2(58f, 66f), new Vector2(58f, 74f), 1.2f), glove.Shade);
        canvas.Fill(p => Sdf.Segment(p, new Vector2(70f, 70f), new Vector2(70f, 78f), 1.2f), glove.Shade);
        canvas.Fill(p => Sdf.Segment(p, new Vector2(44f, 20f), new Vector2(44f, 40f), 2.5f), Rgba.White.WithAlpha(0.8f));
    }

    /// <summary>The in-level guide: a round green face with a leaf on top, outlined in dark green (128 × 128).</summary>
    public static void Head(Canvas canvas)
    {
        var skin = Palette.Of("#D8F5B0", "#8FD45A", "#5BA83A", "#1F4A1A");
        var leaf = Palette.Of("#B9F07A", "#52B830", "#2F7D1E", "#1F4A1A");
        Func<Vector2, float> face = p => Sdf.Circle(p, new Vector2(64f, 72f), 46f);
        // Turning the sampled point by -30 degrees about the leaf's centre turns the leaf itself
        // 30 degrees the other way.
        Func<Vector2, float> blade = p => Sdf.Ellipse(Sdf.Rotate(p, new Vector2(78f, 20f), -30f), new Vector2(78f, 20f), new Vector2(22f, 10f));
        Func<Vector2, float> all = p => Sdf.Union(face(p), blade(p));
        Painter.Shadow(canvas, all, 110f, 0.3f);
        canvas.Fill(p => all(p) - 3f, skin.Outline);
        canvas.Fill(blade, (p, d) => Painter.Body(p, d, leaf, new Vector2(70f, 12f), 30f));
        // The face comes after the leaf so that it hides the leaf's lower edge, which dips below
        // the top of the head.
        canvas.Fill(face, (p, d) => Painter.Body(p, d, skin, new Vector2(46f, 50f), 90f));
        foreach (var x in new[] { 48f, 80f })
        {
            canvas.Fill(p => Sdf.Ellipse(p, new Vector2(x, 66f), new Vector2(7f, 10f)), Rgba.Hex("#1F2A1A"));
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x + 2f, 62f), 3f), Rgba.White);
            // The cheeks move outwards from the eyes, to x = 38 and x = 90, whereas the glints
            // above shift the same way in both eyes.
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x + (x < 64f ? -10f : 10f), 86f), 7f), Rgba.Hex("#FF8FA0").WithAlpha(0.6f));
        }

        // 84 - p.Y is negative only below y = 84, so the intersection keeps the lower arc of the
        // ring as a smile.
        canvas.Fill(p => Sdf.Intersect(Painter.Ring(q => Sdf.Circle(q, new Vector2(64f, 82f), 14f), 2.5f)(p), 84f - p.Y), Rgba.Hex("#1F2A1A"));
    }
}
