/*
 * Checks dragging, spring-back and inertia of a vertical ScrollView by feeding it a simulated
 * pointer. Build makes the view and its content, and each test picks the movement type. Pointer
 * input is queued on Host.Input and takes effect as frames run, so positions are read after
 * Host.RunFrames. Content Y runs from 0 at the top to 700 at the bottom: 1000 units of content
 * less the 300 in view.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : UiTestBase
{
    /// <summary>A 200x300 view over a 200x1000 content whose top starts at the view's top.</summary>
    private (ScrollView View, RectTransform Content) Build(ScrollMovement movement)
    {
        var canvas = MakeCanvas("canvas");
        var viewImage = MakeImage("view", canvas, Vector2.Zero, new Vector2(200f, 300f));
        viewImage.SceneObject.AddComponent<RectMask>();
        var content = MakeRect("content", viewImage, Vector2.Zero, new Vector2(200f, 1000f));
        // Anchors and pivot share the top edge, so AnchoredPosition.Y reads directly as the
        // distance scrolled and grows as the content moves up.
        content.AnchorMin = new Vector2(0.5f, 1f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<Image>();
        var view = viewImage.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;
        view.MovementType = movement;
        return (view, content);
    }

    [Fact]
    public void Clamped_drag_stops_at_the_ends_and_reports_events()
    {
        var (view, content) = Build(ScrollMovement.Clamped);
        var log = new List<string>();
        view.OnDragStarted.AddListener(_ => log.Add("begin"));
        view.OnDragEnded.AddListener(_ => log.Add("end"));
        view.OnValueChanged.AddListener(_ => log.Add("value"));
        // With inertia on, the content could glide past the exact 100 units expected after the
        // release.
        view.Inertia = false;
        Host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        Host.Input.Drag(Screen(0f, 0f), Screen(0f, 100f), frames: 5);
        // Eight frames outlast the five-frame drag, so the release has been handled before the
        // last log entry is checked.
        Host.RunFrames(8);
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);
        // The normalized position is 1 at the top and 0 at the bottom: 100 of 700 units scrolled
        // gives about 0.857.
        Assert.Equal(1f - (100f / 700f), view.VerticalNormalizedPosition, 3);
        Assert.Equal("begin", log[0]);
        Assert.Contains("value", log);
        Assert.Equal("end", log[^1]);

        // Dragging down past the top stops there.
        Host.Input.Drag(Screen(0f, 0f), Screen(0f, -400f), frames: 5);
        Host.RunFrames(8);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_springs_back_and_inertia_glides_then_stops()
    {
        var (view, content) = Build(ScrollMovement.Elastic);
        Host.Step();

        // Pulled down past the top, it gives less than the pointer moved and returns when released.
        Host.Input.Next(() => InputState.SetPointer(Screen(0f, 0f), true));
        Host.Input.Next(() => InputState.SetPointer(Screen(0f, -50f), true));
        Host.Input.Next(() => InputState.SetPointer(Screen(0f, -200f), true));
        // The pointer is still down after these frames, so the overshoot is read before the spring
        // can act.
        Host.RunFrames(3);
        Assert.InRange(content.AnchoredPosition.Y, -199f, -20f);
        Host.Input.Next(() => InputState.SetPointer(Screen(0f, -200f), false));
        Host.RunFrames(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        // A quick flick keeps moving after the release, slows down and stays inside.
        Host.Input.Drag(Screen(0f, -100f), Screen(0f, 100f), frames: 4);
        Host.RunFrames(6);
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(view.Velocity.Y > 0f);
        Host.RunFrames(10);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        Host.RunFrames(600);
        // Exact zero is expected, so the glide has to end in a full stop and not merely shrink
        // towards it.
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 700.01f);
    }
}
