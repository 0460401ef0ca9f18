/*
 * Checks that a cover material describes the same openings twice: as named float parameters handed
 * to the backend, and through `Covers`, which answers whether a point is still covered. The first
 * test joins both on one image by using `Covers` as its raycast filter; the others query the
 * material directly. Window lists can be replaced later, so the tests also follow what a second
 * `SetWindows` call leaves behind.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CoverMaterialTests : UiTestBase
{
    [Fact]
    public void A_window_cover_carries_its_openings_to_the_backend_and_lets_hits_through_them_only()
    {
        var canvas = MakeCanvas("Canvas");
        MakeImage("piece", canvas, Vector2.Zero, new Vector2(720f, 1280f));
        var cover = MakeImage("cover", canvas, Vector2.Zero, new Vector2(720f, 1280f));
        cover.Color = new Color(0f, 0f, 0f, 0.7f);
        var empty = new Vector2(-10001f, 0f);
        // The two `empty` entries are dropped and the rest close up, so (300, 400) moves from
        // position 2 in the list to window index 1.
        cover.Material = UiMaterial.Windows([new(100f, 200f), empty, new(300f, 400f), empty], 80f);
        // The lambda asks the material on each call, so the `SetWindows` further down changes the
        // hits without a new filter.
        cover.RaycastFilter = p => cover.Material.Covers(p);

        Assert.Equal(2, cover.Material.WindowCount);
        Assert.Equal(new Vector2(300f, 400f), cover.Material.GetWindow(1));
        var effect = Assert.Single(Draw().Effects);
        Assert.Equal(EffectNames.Windows, effect.Effect);
        Assert.Equal(2f, effect.Parameters[EffectNames.WindowCount]);
        Assert.Equal(80f, effect.Parameters[EffectNames.WindowSize]);
        Assert.Equal(300f, effect.Parameters[EffectNames.WindowX(1)]);
        Assert.Equal(400f, effect.Parameters[EffectNames.WindowY(1)]);

        // A window of 80 reaches 40 from its centre along each axis. (135, 235) is 35 away on
        // both, which is inside a square but about 49.5 from the centre, so a circle would fail
        // here. (145, 200) is 45 away and stays covered.
        Assert.Equal("piece", HitNames(new Vector2(135f, 235f))[0]);
        Assert.Equal("piece", HitNames(new Vector2(300f, 400f))[0]);
        Assert.Equal("cover", HitNames(new Vector2(145f, 200f))[0]);
        Assert.Equal("cover", HitNames(new Vector2(200f, 300f))[0]);

        // Fewer windows later: the old entries go, so nothing stale reaches the shader.
        cover.Material.SetWindows([new(10f, 10f)], 20f);
        Assert.Equal(1, cover.Material.WindowCount);
        Assert.False(cover.Material.HasFloat(EffectNames.WindowX(1)));
        Assert.Equal("cover", HitNames(new Vector2(300f, 400f))[0]);
    }

    [Fact]
    public void More_windows_than_the_shader_takes_keeps_the_first_and_logs_once_while_too_many()
    {
        var many = Enumerable.Range(0, EffectNames.MaxWindows + 8).Select(i => new Vector2(i * 10f, 5f)).ToList();
        var material = UiMaterial.Windows(many, 8f);
        // Passing the same oversized list again must not add a second error.
        material.SetWindows(many, 8f);

        Assert.Equal(EffectNames.MaxWindows, material.WindowCount);
        Assert.Equal(new Vector2((EffectNames.MaxWindows - 1) * 10f, 5f), material.GetWindow(EffectNames.MaxWindows - 1));
        // This is the centre of the first dropped window. The last kept one is centred 10 to the
        // left and reaches only 4, so the point stays covered.
        Assert.True(material.Covers(new Vector2(EffectNames.MaxWindows * 10f, 5f)));
        var error = Assert.Single(Log.Messages, m => m.Kind == LogKind.Error);
        // Ties the test to a `MaxWindows` of 32: 32 + 8 makes 40, of which 8 are dropped. A
        // different limit needs a different text here.
        Assert.Contains("8 of 40", error.Text, StringComparison.Ordinal);

        // A list that fits ends the too-many state, so the next oversized one logs again and the
        // count becomes 2.
        material.SetWindows(many.Take(3).ToList(), 8f);
        material.SetWindows(many, 8f);
        Assert.Equal(2, Log.Messages.Count(m => m.Kind == LogKind.Error));
    }

    /// <summary>
    /// The hole spans x 10 to 40 and y 20 to 60. (11, 21) lies just inside its corner, which the
    /// circle and the rounded shape leave covered; (25, 40) is its centre and (25, 21) the middle
    /// of its top edge.
    /// </summary>
    [Theory]
    [InlineData(CutoutShape.Rectangle, 12f, 22f, false)]
    [InlineData(CutoutShape.Rectangle, 9f, 22f, true)]
    [InlineData(CutoutShape.Circle, 25f, 40f, false)]
    [InlineData(CutoutShape.Circle, 11f, 21f, true)]
    [InlineData(CutoutShape.Rounded, 25f, 21f, false)]
    [InlineData(CutoutShape.Rounded, 11f, 21f, true)]
    public void A_cutout_covers_everything_but_its_hole(CutoutShape shape, float x, float y, bool covered)
    {
        var material = UiMaterial.Cutout(new RectF(10f, 20f, 30f, 40f), shape, 8f);

        Assert.Equal(covered, material.Covers(new Vector2(x, y)));

        // Outside the edge clip nothing is covered.
        material.SetEdgeClip(new RectF(0f, 0f, 100f, 100f));
        // (150, 50) misses the hole, so only the clip, which ends at 100, can make it uncovered.
        Assert.False(material.Covers(new Vector2(150f, 50f)));
        Assert.Equal(covered, material.Covers(new Vector2(x, y)));
    }
}
