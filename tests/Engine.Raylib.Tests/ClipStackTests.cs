using Engine.Rendering;

namespace Engine.Raylib.Tests;

public sealed class ClipStackTests
{
    [Fact]
    public void NestedClipsIntersectAndPopsRestore()
    {
        var clips = new ClipStack();

        clips.Push(new RectF(0, 0, 100, 100));
        clips.Push(new RectF(50, 60, 100, 100));
        Assert.Equal(new RectF(50, 60, 50, 40), clips.Current);

        // A third clip outside the second leaves nothing visible, even where the first would allow it.
        clips.Push(new RectF(0, 0, 40, 40));
        Assert.Equal(0f, clips.Current!.Value.Width * clips.Current.Value.Height);

        Assert.True(clips.Pop());
        Assert.Equal(new RectF(50, 60, 50, 40), clips.Current);
        Assert.True(clips.Pop());
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Current);
        Assert.True(clips.Pop());
        Assert.Null(clips.Current);
        Assert.False(clips.Pop());
    }

    [Fact]
    public void NegativeSizeRectIsNormalised()
    {
        var clips = new ClipStack();

        Assert.Equal(new RectF(10, 20, 30, 40), clips.Push(new RectF(40, 60, -30, -40)));
    }

    [Theory]
    [InlineData(0f, 0f, 720f, 1280f, 0, 0, 720, 1280)]
    [InlineData(10f, 20f, 100f, 50f, 10, 1210, 100, 50)] // y measured from the bottom
    [InlineData(10.5f, 20.5f, 10f, 10f, 10, 1249, 11, 11)] // partly covered pixels count
    [InlineData(-50f, 1200f, 100f, 500f, 0, 0, 50, 80)] // kept inside the target
    [InlineData(800f, 100f, 50f, 50f, 720, 1130, 0, 50)] // fully outside: empty
    public void ScissorBoxIsInTargetPixelsFromTheBottom(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), ClipStack.ToScissor(new RectF(x, y, w, h), 720, 1280));
    }
}
