/*
 * Checks that --screen takes width and height around an x of either case, and that a missing,
 * negative, oversized or non-numeric size gives 720 by 1280 without disturbing the option after
 * it.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class ScreenOptionTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1024X768", 1024, 768)]
    [InlineData("1280x", 720, 1280)]
    [InlineData("-5x720", 720, 1280)]
    [InlineData("99999x720", 720, 1280)]
    [InlineData("wide", 720, 1280)]
    public void The_screen_option_sets_the_reference_size_and_a_bad_one_keeps_the_portrait(string text, int width, int height)
    {
        var options = HostOptions.Parse(["--screen", text, "--frames", "3"]);

        Assert.Equal((width, height), options.Screen);
        Assert.Equal(3, options.Frames);
    }
}
