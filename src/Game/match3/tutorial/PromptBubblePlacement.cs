using System.Numerics;
using Engine.Rendering;

namespace Game.Match3.Tutorial;

/// <summary>
/// Where the lesson's prompt bubble goes, in the overlay canvas's space (y up): above the guide head when it fits
/// there, else below it, else on the band of the board nearest the head, so that it covers none of the places it
/// must leave open (the lesson's lit squares, the head) and never reaches past the board's top or bottom (where the
/// level's panels are).
/// </summary>
public static class PromptBubblePlacement
{
    private const float Step = 4f;

    /// <summary>
    /// The bubble's centre y. <paramref name="offset"/> is its usual height above the head; the bubble is
    /// <paramref name="size"/> large and centred at <paramref name="centreX"/>. With no free place it stays above the head.
    /// </summary>
    public static float CentreY(float headY, float offset, Vector2 size, float centreX, float boardTop, float boardBottom, IReadOnlyList<RectF> open)
    {
        var above = headY + offset;
        if (Fits(above, size, centreX, boardTop, boardBottom, open))
        {
            return above;
        }

        var below = headY - offset;
        if (Fits(below, size, centreX, boardTop, boardBottom, open))
        {
            return below;
        }

        var half = size.Y / 2f;
        float? best = null;
        for (var y = boardTop - half; y >= boardBottom + half; y -= Step)
        {
            if (Fits(y, size, centreX, boardTop, boardBottom, open) && (best is null || MathF.Abs(y - headY) < MathF.Abs(best.Value - headY)))
            {
                best = y;
            }
        }

        return best ?? above;
    }

    private static bool Fits(float y, Vector2 size, float centreX, float boardTop, float boardBottom, IReadOnlyList<RectF> open)
    {
        var bubble = new RectF(centreX - (size.X / 2f), y - (size.Y / 2f), size.X, size.Y);
        if (bubble.YMax > boardTop + 0.5f || bubble.Y < boardBottom - 0.5f)
        {
            return false;
        }

        foreach (var square in open)
        {
            if (square.X < bubble.XMax && square.XMax > bubble.X && square.Y < bubble.YMax && square.YMax > bubble.Y)
            {
                return false;
            }
        }

        return true;
    }
}
