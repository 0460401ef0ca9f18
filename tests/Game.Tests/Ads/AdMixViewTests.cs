/*
 * Checks the y conversion of mix views: on 1080 × 2340, 200 loses the 80 offset and is scaled by
 * 1.5 to 180; on 1080 × 1920 it becomes 300.
 */
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>The mix view's position conversion.</summary>
public sealed class AdMixViewTests
{
    [Theory]
    [InlineData(200, 1080, 2340, 80f, 180)]
    [InlineData(200, 1080, 1920, 80f, 300)]
    [InlineData(-101, 720, 1280, 0f, -101)]
    public void A_y_on_a_screen_taller_than_twice_its_width_loses_the_panel_root_offset_before_scaling(int y, int width, int height, float offset, int expected) =>
        Assert.Equal(expected, AdMixViewView.AdjustY(y, width, height, offset, AdMixViewView.ReferenceWidth));
}
