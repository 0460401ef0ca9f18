using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0.75f)] // same shape: no bars
    [InlineData(1000, 960, 230f, 0f, 0.75f)] // wider: bars left and right
    [InlineData(540, 1200, 0f, 120f, 0.75f)] // taller: bars top and bottom
    [InlineData(1440, 2560, 0f, 0f, 2f)] // larger than the reference scales up
    public void FitsTheReferenceCentred(int windowWidth, int windowHeight, float x, float y, float scale)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 720, 1280);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 4);
        Assert.True(box.Destination.Width <= windowWidth + 0.01f && box.Destination.Height <= windowHeight + 0.01f);
    }

    [Fact]
    public void WindowPointsMapToReferencePixels()
    {
        var box = Letterbox.Fit(1000, 960, 720, 1280);

        Assert.Equal(Vector2.Zero, box.ToReference(box.Destination.Min));
        var corner = box.ToReference(box.Destination.Max);
        Assert.Equal(720f, corner.X, 3);
        Assert.Equal(1280f, corner.Y, 3);

        // Points on the bars fall outside the picture rather than being clamped onto it.
        Assert.True(box.ToReference(new Vector2(10, 480)).X < 0f);
    }

    [Fact]
    public void DegenerateWindowGivesAUsableBox()
    {
        var box = Letterbox.Fit(0, 0, 720, 1280);

        Assert.Equal(1f, box.Scale);
        Assert.True(float.IsFinite(box.ToReference(new Vector2(5, 5)).X));
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)] // fits 90 % of a full-HD screen's height: 972
    [InlineData(1280, 1024, 518, 921)] // shrinks to 90 % of a short screen, same shape
    [InlineData(0, 0, 540, 960)] // no monitor information: the preferred size
    public void WindowSizeFitsTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.WindowSizeFor(540, 960, monitorWidth, monitorHeight));
    }
}
