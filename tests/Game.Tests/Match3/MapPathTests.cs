/*
 * Checks the geometry of straight and curved paths, a mover that follows a path at constant speed
 * and then calls back, and an object that hides at a press on the interface. The path tests share
 * one zigzag whose lengths are easy to add up; the mover and press tests advance the host by
 * frames.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Match3.Map;
using Game.Match3.Map.Paths;
using Path = Game.Match3.Map.Paths.Path;
using Game.Match3.Scene;

namespace Game.Tests.Match3;

/// <summary>The map's path classes and the mover's path-following; the settings hider that goes at a press on the interface.</summary>
public sealed class MapPathTests : GameTestBase
{
    /// <summary>
    /// Legs of 2, 3 and 3 units, 8 in all, with a right angle at both corners.
    /// </summary>
    private static readonly Vector3[] Zigzag = [new(0, 0, 0), new(2, 0, 0), new(2, 3, 0), new(5, 3, 0)];

    [Fact]
    public void A_curved_path_runs_through_every_waypoint_and_ends_on_the_last()
    {
        var curve = new SplineCurve(Zigzag[0], Zigzag[1], Zigzag[2], Zigzag[3]);
        // The curve runs between the two middle points only; the outer two just shape it. A
        // parameter above 1 is held at the end.
        Assert.Equal(Zigzag[1], curve.GetPoint(0f));
        Assert.Equal(Zigzag[2], curve.GetPoint(1f));
        Assert.Equal(Zigzag[2], curve.GetPoint(3f));

        var path = new SceneObject("Path").AddComponent<PathMap>();
        path.Waypoints.AddRange(Zigzag);
        Assert.Equal(Zigzag, path.GetPoints());
        Assert.Equal(8f, path.GetLength(), 4);

        path.IsCurved = true;
        var points = path.GetPoints();
        // Four waypoints make three legs of CurveSteps points each, and the last waypoint adds
        // one. Waypoint i therefore sits at index i * CurveSteps.
        Assert.Equal((3 * Path.CurveSteps) + 1, points.Count);
        for (var i = 0; i < Zigzag.Length; i++)
        {
            Assert.Equal(Zigzag[i], points[i * Path.CurveSteps]);
        }

        // The curve bows out at the corners, so it is longer than the straight path.
        Assert.True(path.GetLength() > 8f);
    }

    [Fact]
    public void The_mover_follows_its_path_at_its_speed_and_then_reports_once()
    {
        var mover = new SceneObject("Character").AddComponent<WaypointsMover>();
        mover.Path = mover.SceneObject.AddComponent<Path>();
        mover.Path.Waypoints.AddRange(Zigzag);
        mover.Speed = 4f;
        var finished = 0;
        Host.RunFrames(1);

        mover.FollowPath(() => finished++);
        // The mover is put on the first waypoint within the call, before a frame runs.
        Assert.Equal(Zigzag[0], mover.Transform.Position);
        Host.RunFrames(60); // one second: 4 of the path's 8 units, into the second leg
        Assert.True(mover.IsMoving);
        // Of the 4 units, 2 use up the first leg and 2 go up the second, so it is near (2, 2).
        Assert.Equal(2f, mover.Transform.Position.X, 1);
        Assert.InRange(mover.Transform.Position.Y, 1.5f, 2.5f);
        // That makes 130 frames, past the 120 that 8 units take at speed 4; the spare ones would
        // reveal a second report.
        Host.RunFrames(70);
        Assert.Equal((Zigzag[^1], false, 1), (mover.Transform.Position, mover.IsMoving, finished));

        // Without a path of two points the mover only reports.
        mover.Path.Waypoints.RemoveRange(1, 3);
        // One waypoint is left: the mover jumps onto it and calls back before FollowPath returns,
        // so the count goes from 1 to 2.
        mover.FollowPath(() => finished++);
        Assert.Equal((Zigzag[0], 2), (mover.Transform.Position, finished));
    }

    [Fact]
    public void The_settings_hider_goes_at_a_press_on_the_interface_only()
    {
        var canvas = new SceneObject("Canvas", withRectTransform: true) { Layer = Engine.Physics.Layers.UI };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRaycaster>();
        var button = new SceneObject("Button", withRectTransform: true) { Layer = Engine.Physics.Layers.UI };
        var rect = (RectTransform)button.Transform;
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        // Large enough to cover (360, 640), while (20, 20) stays clear of it.
        rect.SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        var hider = new SceneObject("Donut").AddComponent<DonutSettingsHandler>();
        Host.RunFrames(1);

        // A press beside the button, then the pointer over it without a press, then a press on it.
        // The hiding case must come last, because the three share one hider.
        foreach (var (at, held, shown) in new[] { (new Vector2(20f, 20f), true, true), (new Vector2(360f, 640f), false, true), (new Vector2(360f, 640f), true, false) })
        {
            Host.Input.Next(() => InputState.SetPointer(at, held));
            Host.RunFrames(2);
            Assert.Equal(shown, hider.SceneObject.ActiveSelf);
        }
    }
}
