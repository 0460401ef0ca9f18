/*
 * Drives pointer and keyboard input through the host and checks what reaches handlers and
 * controls. Input is queued first with `Tap`, `Drag`, `Type`, `Press` or `Next`, and nothing
 * happens until `Host.RunFrames` or `Host.Step` plays it, so each assertion has to follow enough
 * frames. Raw event order is observed through `Recorder`, while buttons, toggles, sliders and
 * fields are checked through their own listeners and values. Pointer state and event lists carry
 * over between the sections of a test, which is why lists are cleared in between.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerAndControlTests : UiTestBase
{
    /// <summary>
    /// Notes the name of each event it receives, in order of arrival. It implements the drag
    /// interfaces too, so an object carrying it can take over a drag that began on a child.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEvent pointer) => Events.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Events.Add("up");

        public void OnPointerClick(PointerEvent pointer) => Events.Add("click");

        public void OnBeginDrag(PointerEvent pointer) => Events.Add("begin");

        public void OnDrag(PointerEvent pointer) => Events.Add("drag");

        public void OnEndDrag(PointerEvent pointer) => Events.Add("end");
    }

    [Fact]
    public void Press_and_release_on_the_same_handler_clicks_the_topmost_element()
    {
        var canvas = MakeCanvas("canvas");
        var under = MakeImage("under", canvas, Vector2.Zero, new Vector2(300f, 300f)).SceneObject.AddComponent<Recorder>();
        var top = MakeImage("top", canvas, Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<Recorder>();
        var child = MakeImage("child", top, new Vector2(20f, 0f), new Vector2(20f, 20f));

        Host.Input.Tap(Screen(0f, 0f));
        // The press and the release take a frame each.
        Host.RunFrames(2);
        Assert.Equal(new[] { "down", "up", "click" }, top.Events);
        Assert.Empty(under.Events);

        // Pressed on the parent, released on its child: the click still reaches the parent.
        top.Events.Clear();
        // x = 5 is on `top` but left of the child, which spans 10 to 30; the release at 12 is on
        // the child. Moving 7 units doesn't start a drag, so it still counts as a click.
        Host.Input.Next(() => InputState.SetPointer(Screen(5f, 0f), true));
        Host.Input.Next(() => InputState.SetPointer(Screen(12f, 0f), false));
        Host.RunFrames(2);
        Assert.Equal(new[] { "down", "up", "click" }, top.Events);

        // Pressed outside, released on it: nothing for it; the element pressed gets the drag instead of a click.
        top.Events.Clear();
        // x = 120 is outside `top`, which ends at 50, and inside `under`, which ends at 150. The
        // jump of 120 in the release frame is enough to begin a drag, so begin and drag arrive
        // before up and end.
        Host.Input.Next(() => InputState.SetPointer(Screen(120f, 0f), true));
        Host.Input.Next(() => InputState.SetPointer(Screen(0f, 0f), false));
        Host.RunFrames(2);
        Assert.Empty(top.Events);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, under.Events);

        // Events can be sent by code to a node; they go to its nearest handler.
        top.Events.Clear();
        // The child has no handler, so the call climbs to `top` and returns that object. It sends
        // up and click without a down.
        Assert.Same(top.SceneObject, PointerDispatcher.SendClick(child.SceneObject));
        Assert.Equal(new[] { "up", "click" }, top.Events);

        Host.Input.Next(() => InputState.SetPointer(Screen(0f, 0f), false));
        Host.Step();
        Assert.True(PointerDispatcher.IsPointerOverUi());
        // Still on the screen and within the canvas, but beyond every image: an empty canvas area
        // doesn't count as UI.
        Host.Input.Next(() => InputState.SetPointer(Screen(340f, 600f), false));
        Host.Step();
        Assert.False(PointerDispatcher.IsPointerOverUi());
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_and_cancels_the_click_of_a_button_under_it()
    {
        var canvas = MakeCanvas("canvas");
        var area = MakeImage("area", canvas, Vector2.Zero, new Vector2(400f, 400f)).SceneObject.AddComponent<Recorder>();
        var buttonImage = MakeImage("button", area, Vector2.Zero, new Vector2(100f, 100f));
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Host.Input.Drag(Screen(0f, 0f), Screen(0f, 60f), frames: 4);
        // Four moves give the four drag events, and the other two frames leave room for the press
        // and the release.
        Host.RunFrames(6);
        Assert.Equal(0, clicks);
        // The button takes the press, so the area sees no down or up, only the drag its child
        // doesn't handle.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "end" }, area.Events);
        Assert.False(button.IsPressed);

        Host.Input.Tap(Screen(0f, 0f));
        Host.RunFrames(2);
        Assert.Equal(1, clicks);

        // Not interactable (itself or through a canvas group): no click, disabled tint.
        area.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Host.Input.Tap(Screen(0f, 0f));
        Host.RunFrames(2);
        Assert.Equal(1, clicks);
        Assert.Equal(0.5f, buttonImage.DrawColor.A, 3);
    }

    [Fact]
    public void Toggle_groups_keep_one_on_and_report_changes_made_by_code()
    {
        var canvas = MakeCanvas("canvas");
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        // `ToArray` below runs the factory once per index; left lazy, each enumeration would
        // create new toggles in the scene.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = MakeImage("t" + i, canvas, new Vector2(i * 120f, 0f), new Vector2(100f, 100f)).SceneObject.AddComponent<Toggle>();
            toggle.Group = group;
            var index = i;
            toggle.OnValueChanged.AddListener(on => log.Add($"{index}:{on}"));
            return toggle;
        }).ToArray();

        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        // Switching toggle 2 on turns toggle 0 off first, and that change is reported before the
        // new one.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, log);

        // The group does not allow switching the last one off, by code or by tap.
        log.Clear();
        // The refused change is not reported either: the value stays on and the log stays empty.
        toggles[2].IsOn = false;
        Host.Input.Tap(Screen(240f, 0f));
        Host.RunFrames(2);
        Assert.True(toggles[2].IsOn);
        Assert.Empty(log);

        // Silent for the whole group: toggle 2 goes off as a result and raises no event either.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.False(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        Host.Input.Tap(Screen(120f, 0f));
        Host.RunFrames(2);
        Assert.Equal(new[] { "1:False" }, log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_and_input_field_follow_the_pointer_and_typed_text()
    {
        var canvas = MakeCanvas("canvas");
        var track = MakeImage("track", canvas, Vector2.Zero, new Vector2(200f, 20f));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = MakeRect("fill", track, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        Host.Input.Tap(Screen(50f, 0f));
        Host.RunFrames(2);
        // The track spans -100 to 100, so 50 is three quarters along, or 7.5 of 10, which whole
        // numbers round to 8. The fill's anchor follows the rounded value, not the pointer.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);
        slider.Value = 3.4f;
        Assert.Equal(new[] { 8f, 3f }, values);

        var box = MakeImage("box", canvas, new Vector2(0f, 200f), new Vector2(300f, 60f));
        var field = box.SceneObject.AddComponent<InputField>();
        var label = MakeRect("label", box, Vector2.Zero, new Vector2(300f, 60f)).SceneObject.AddComponent<Text>();
        field.TextComponent = label;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Host.Input.Tap(Screen(0f, 200f));
        // The letter is refused, 1234 reaches the limit of four so the 5 is dropped, and Backspace
        // leaves 123.
        Host.Input.Type("12a345");
        Host.Input.Press(Key.Backspace);
        Host.RunFrames(5);
        Assert.True(field.IsFocused);
        Assert.Equal("123", field.Text);
        Assert.Equal("123", label.Value);

        // A press elsewhere ends the edit.
        Host.Input.Tap(Screen(0f, -400f));
        Host.RunFrames(2);
        Assert.False(field.IsFocused);
        // The edit is reported once, when focus is lost, and not for each key typed.
        Assert.Equal(new[] { "123" }, ended);
    }
}
