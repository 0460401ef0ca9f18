/*
 * Tests the visual effects by starting them and running frames past the moments when they should
 * change or vanish. Some are built by hand with just the parts they need, others come from the
 * shipped templates, so those files are checked along with the code. Lifetimes are checked from
 * both sides at 60 frames a second: still alive shortly before the limit and gone shortly after
 * it.
 */
using System.Numerics;
using Engine.UI;
using Engine.World;
using Game.Match3;
using Game.Match3.UI.Effects;

namespace Game.Tests.Match3;

public sealed class EffectsTests : Game.Tests.Startup.StartupTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the components are registered
    /// before any template is instantiated.
    /// </summary>
    public EffectsTests() => Match3Components.RegisterAll();

    [Fact]
    public void A_lightning_without_jitter_puts_its_ten_points_a_tenth_apart_and_goes_after_half_a_second()
    {
        var lightning = new SceneObject("Lightning").AddComponent<Lightning>();
        var line = lightning.SceneObject.AddComponent<LineRenderer>();
        // The jitter has to be off before SetLight, or noise would shift the points and the exact
        // positions below would not hold.
        lightning.perlin = false;

        lightning.SetLight(Vector3.Zero, new Vector3(10f, 0f, 0f));

        // Point i lies at i tenths of the way, so over a length of 10 the points sit at 0 to 9 and
        // the last one stops short of the end.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (float)i), Enumerable.Range(0, 10).Select(i => line.GetPosition(i).X));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0f, line.GetPosition(i).Y));
        // After 25 frames, about 0.42 seconds, it is still there; after 35, about 0.58, it must be
        // gone.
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
        // A constant would pass the range check, so the samples must also spread by more than 0.3.
        Assert.True(samples.Max() - samples.Min() > 0.3f);
        // Gradient noise is zero at whole coordinates, which becomes the middle value 0.5 on a
        // scale from 0 to 1.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);

        using var log = new Engine.Logging.CapturingLogSink();
        var lightning = Engine.Templates.Template.Instantiate<Lightning>("Effects/Lightning")!;
        Assert.Empty(log.Errors);
        lightning.SetLight(Vector3.Zero, new Vector3(10f, 0f, 0f));
        // The line itself runs at y = 0, so a point's Y is its jitter.
        Assert.All(lightning.posList, p => Assert.InRange(p.Y, -1f, 1f));
    }

    /// <summary>
    /// Seven children exist but only the active ones count. The size does not simply shrink with
    /// the number: two cells get 140 and three or four get 150.
    /// </summary>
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

    [Fact]
    public void A_win_trail_flies_to_its_target_in_half_a_second_bursts_there_calls_back_once_and_goes_five_seconds_later()
    {
        var (x, y) = TrailEffect.FlightCurves(Vector3.Zero, new Vector3(4f, 6f, 0f), 1.5f, -2f);
        Assert.Equal(4f, x.Evaluate(0.5f), 4);
        Assert.Equal(6f, y.Evaluate(0.5f), 4);
        // Halfway through the flight the straight line would be at (2, 3). The bends of 1.5 and -2
        // are added in full there, giving 3.5 and 1, and are gone again at the end.
        Assert.Equal(2f + 1.5f, x.Evaluate(0.25f), 4);
        Assert.Equal(3f - 2f, y.Evaluate(0.25f), 4);

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4f, 6f, 0f);
        var trail = Engine.Templates.Template.Instantiate<TrailEffect>("Effects/WinTrail")!;
        trail.target = target;
        var arrivals = new List<(SceneObject? Target, float At)>();
        var t0 = Engine.Time.Clock.Time;

        trail.StartAnim(t => arrivals.Add((t, Engine.Time.Clock.Time - t0)));
        // A second start during the flight must be ignored. Its callback would record -1, which
        // the checks for a single arrival and its time would catch.
        trail.StartAnim(t => arrivals.Add((t, -1f)));
        Assert.True(Host.RunUntil(() => arrivals.Count > 0, 120));
        Host.RunFrames(5);

        var (reached, at) = Assert.Single(arrivals);
        Assert.Same(target, reached);
        // The arrival may come up to two frames late, because time advances in whole frames, but
        // not early.
        Assert.InRange(at, 0.5f - 1e-4f, 0.5f + (2f / 60f));
        Assert.True(Vector3.Distance(target.Transform.Position, trail.Transform.Position) < 1e-3f);
        Assert.Contains(SceneObject.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("WinTrailBurst", StringComparison.Ordinal));
        // Together with the five frames above this is 4.75 seconds after arrival; the next 30
        // frames bring it to 5.25, past the five seconds.
        Host.RunFrames(280);
        Assert.True(trail.IsAlive);
        Host.RunFrames(30);
        Assert.False(trail.IsAlive);
    }

    /// <summary>
    /// The frame is two above the colour, as 0 gives 2 and 3 gives 5, but colour 4 stays at 5 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    public void A_splash_shows_the_sheet_frame_of_its_colour_and_plays(int colour, int frame)
    {
        var splash = Engine.Templates.Template.Instantiate<SplashParticles>("Pooled/FireworkSplash")!;
        var follow = new SceneObject("Followed");
        splash.attached = follow;
        follow.Transform.Position = new Vector3(1f, 2f, 0f);

        splash.SetColor(colour);
        Host.RunFrames(2);

        Assert.Equal(colour + 1, splash.index);
        Assert.Equal(frame, splash.ps!.SheetFrame);
        Assert.True(splash.ps.IsPlaying);
        Assert.Equal(follow.Transform.Position, splash.Transform.Position);

        // Back in the pool and out again: it follows nothing.
        splash.SceneObject.SetActive(false);
        splash.SceneObject.SetActive(true);
        // If the link survived, a splash reused from the pool would jump to the piece it followed
        // before.
        Assert.Null(splash.attached);
    }

    /// <summary>
    /// Sets up three faults at once: an explosion with no piece, a call to a missing component and
    /// a call to a missing method. Each must cost one error and stop nothing else.
    /// </summary>
    [Fact]
    public void Effects_started_without_what_they_need_log_an_error_show_what_they_can_and_still_go()
    {
        using var log = new Engine.Logging.CapturingLogSink();
        var rings = Engine.Templates.Template.Instantiate<ExplAround>("Prefabs/Effects/_ExplosionAround")!;
        var action = new SceneObject("Shown").AddComponent<OnEnableAction>();
        // The object is switched off while its calls and event are added, so that enabling it
        // below runs the complete list.
        action.SceneObject.SetActive(false);
        action.calls.Add(new SceneCall { component = "NoSuchBehaviour", method = "Go" });
        action.calls.Add(new SceneCall { component = "ExplAround", method = "NoSuchMethod" });
        var heard = 0;
        var e = new UiEvent();
        e.AddListener(() => heard++);
        action.myEvent.Add(e);

        action.SceneObject.SetActive(true);
        Host.RunFrames(30);

        // The listener must be heard although both scene calls before it failed.
        Assert.Equal(1, heard);
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, m => m.Contains("ExplAround: started without an exploding piece", StringComparison.Ordinal));
        Assert.True(rings.particle!.ActiveSelf);
        Host.RunFrames(5 * 60);
        // The explosion still shows its particles without a piece and must remove itself within
        // the next five seconds, or it would stay in the scene.
        Assert.False(rings.IsAlive);
    }
}
