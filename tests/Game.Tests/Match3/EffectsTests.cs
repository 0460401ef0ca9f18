using System.Numerics;
using Engine.UI;
using Engine.World;
using Game.Match3;
using Game.Match3.UI.Effects;

namespace Game.Tests.Match3;

public sealed class EffectsTests : Game.Tests.Startup.StartupTestBase
{
    public EffectsTests() => Match3Components.RegisterAll();

    [Fact]
    public void A_lightning_without_jitter_puts_its_ten_points_a_tenth_apart_and_goes_after_half_a_second()
    {
        var lightning = new SceneObject("Lightning").AddComponent<Lightning>();
        var line = lightning.SceneObject.AddComponent<LineRenderer>();
        lightning.perlin = false;

        lightning.SetLight(Vector3.Zero, new Vector3(10f, 0f, 0f));

        Assert.Equal(Enumerable.Range(0, 10).Select(i => (float)i), Enumerable.Range(0, 10).Select(i => line.GetPosition(i).X));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0f, line.GetPosition(i).Y));
        Host.RunFrames(25);
        Assert.True(lightning.IsAlive);
        Host.RunFrames(10);
        Assert.False(lightning.IsAlive);
    }

    [Fact]
    public void The_noise_stays_within_0_and_1_and_jitters_a_point_by_at_most_one_unit()
    {
        var samples = Enumerable.Range(0, 4000).Select(i => PerlinNoise.Sample(i * 0.013f, i * 0.0071f)).ToList();
        Assert.All(samples, v => Assert.InRange(v, 0f, 1f));
        Assert.True(samples.Max() - samples.Min() > 0.3f);
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);

        using var log = new Engine.Logging.CapturingLogSink();
        var lightning = Engine.Templates.Template.Instantiate<Lightning>("Effects/Lightning")!;
        Assert.Empty(log.Errors);
        lightning.SetLight(Vector3.Zero, new Vector3(10f, 0f, 0f));
        Assert.All(lightning.posList, p => Assert.InRange(p.Y, -1f, 1f));
    }

    [Theory]
    [InlineData(1, 280f)]
    [InlineData(2, 140f)]
    [InlineData(3, 150f)]
    [InlineData(4, 150f)]
    [InlineData(6, 130f)]
    public void A_grid_sizes_its_cells_by_the_shown_children(int shown, float side)
    {
        var grid = new SceneObject("Grid", true);
        var layout = grid.AddComponent<GridLayoutGroup>();
        grid.AddComponent<ProportionalScaleUI>();
        for (var i = 0; i < 7; i++)
        {
            var child = new SceneObject("Cell" + i, true);
            child.Transform.SetParent(grid.Transform, false);
            child.SetActive(i < shown);
        }

        Host.RunFrames(2);

        Assert.Equal(new Vector2(side, side), layout.CellSize);
    }
}
