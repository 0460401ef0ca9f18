using System.Numerics;
using Engine.Rendering;
using Game.Match3.Tutorial;

namespace Game.Tests.Match3;

/// <summary>The prompt bubble's place on a board of nine 100-unit rows (row r centred at 400 − 100 r), 132 units tall, 140 above its head.</summary>
public sealed class PromptBubblePlacementTests
{
    private static RectF Row(int r) => new(-400f, 350f - (100f * r), 800f, 100f);

    [Theory]
    // Room above the head: it stays there.
    [InlineData(6, new int[0], -60f)]
    // The top row: above would leave the board, so it goes below.
    [InlineData(0, new int[0], 260f)]
    // Above leaves the board, below hides lit row 2: the nearest free band, between rows 2 and 5.
    [InlineData(1, new[] { 2, 5 }, 84f)]
    // No free place anywhere: above the head, as authored.
    [InlineData(4, new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, 140f)]
    public void The_bubble_goes_above_else_below_else_to_the_nearest_free_band(int headRow, int[] litRows, float expected)
    {
        var headY = 400f - (100f * headRow);
        var open = litRows.Select(Row).Append(new RectF(-60f, headY - 60f, 120f, 120f)).ToList();
        var y = PromptBubblePlacement.CentreY(headY, 140f, new Vector2(470f, 132f), 0f, 450f, -450f, open);
        Assert.Equal(expected, y, 0.01f);
    }
}
