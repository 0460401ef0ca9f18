/*
 * Exercises the static helpers of CustomExtensions, GameExtensions, SceneExtensions and Helper:
 * colours, enum names, handler creation, time stamps, day checks, delayed calls, scene and UI
 * geometry, and random lists. Several of these classes offer a helper of the same or a similar
 * name, and the tests pin down where the results agree and where they differ. Much of the set-up
 * goes through shared state, such as Clock, Prefs, ClassRegistry, Display and the random seed, so
 * a test sets what it needs before it calls the helper. Time moves only when a test steps Host or
 * advances its wall clock.
 */
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;
using Engine.World;
using Game.Core.Extensions;
using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Tests.Core;

public class CustomExtensionsTests : GameTestBase
{
    [Fact]
    public void Colours_from_configuration_text()
    {
        // The top byte, 0x12, is ignored and alpha is always 1 in the result; the other three
        // bytes are red, green and blue.
        var c = CustomExtensions.IntToColor(0x12345678);
        Assert.Equal(new Color(0x34 / 255f, 0x56 / 255f, 0x78 / 255f, 1f), c);
        Assert.Equal(new Color(0, 0, 0, 0), CustomExtensions.StringToColor(""));
        // StringToColor reads alpha first, so this is opaque red. HexToColor below reads alpha
        // last, and only when its flag is true: the final 80 gives 128 / 255, or 1 without the
        // flag.
        Assert.Equal(new Color(1, 0, 0, 1), CustomExtensions.StringToColor("FFFF0000"));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), CustomExtensions.HexToColor("FF000080", true));
        Assert.Equal(new Color(1, 0, 0, 1), CustomExtensions.HexToColor("FF000080", false));
        // Too few digits, characters that are not hex and colour names throw, unlike the empty
        // text above, which gives a transparent colour.
        Assert.Throws<ArgumentException>(() => CustomExtensions.HexToColor("FF00", false));
        Assert.Throws<ArgumentException>(() => CustomExtensions.HexToColor("GG0000", false));
        Assert.Throws<ArgumentException>(() => CustomExtensions.StringToColor("red"));
    }

    /// <summary>
    /// Removes all leading copies of a one-character item, even if nothing remains. The
    /// two-character item "00" matches nothing, and the text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("00120", "0", "120")]
    [InlineData("000", "0", "")]
    [InlineData("00120", "00", "00120")]
    [InlineData("", "0", "")]
    public void TrimHeadChar(string text, string item, string expected)
    {
        Assert.Equal(expected, CustomExtensions.TrimHeadChar(text, item));
    }

    [Fact]
    public void Enum_names_parse_exactly()
    {
        Assert.Equal(DayOfWeek.Monday, CustomExtensions.GetStringEnum<DayOfWeek>("Monday"));
        // A number in the text is taken as the enum's underlying value; names, by contrast, must
        // match in upper and lower case.
        Assert.Equal(DayOfWeek.Monday, CustomExtensions.GetStringEnum<DayOfWeek>("1"));
        Assert.ThrowsAny<ArgumentException>(() => CustomExtensions.GetStringEnum<DayOfWeek>("monday"));
    }

    private interface IGreeter
    {
        string Hello();
    }

    private sealed class Greeter : IGreeter
    {
        public string Hello() => "hi";
    }

    /// <summary>
    /// Does not implement IGreeter and counts its constructions, so a test can tell whether it was
    /// built before the type check refused it.
    /// </summary>
    private sealed class Tripwire
    {
        public static int Built;

        public Tripwire()
        {
            Built++;
        }
    }

    [Fact]
    public void Handlers_are_created_only_from_the_registry_and_only_of_the_asked_type()
    {
        ClassRegistry.Register<Greeter>("Fernlake.Game.Greeter");
        ClassRegistry.Register<Tripwire>("Hollin.Tripwire");
        // A factory that throws, to show that CreateHandler turns the exception into a logged
        // error and a null result.
        ClassRegistry.Register("Hollin.Broken", typeof(Greeter), () => throw new InvalidOperationException("boom"));
        try
        {
            Assert.Equal("hi", CustomExtensions.CreateHandler<IGreeter>("Fernlake.Game.Greeter")!.Hello());
            Assert.Null(CustomExtensions.CreateHandler<IGreeter>(""));
            // An empty name means "no handler" and gives null without an error in the log.
            Assert.Empty(Logs.Errors);

            Tripwire.Built = 0;
            Assert.Null(CustomExtensions.CreateHandler<IGreeter>("Hollin.Tripwire"));
            // The type has to be rejected from its registration, before the constructor runs.
            Assert.Equal(0, Tripwire.Built);

            // This is the real runtime name of Greeter, but it was never registered, so the lookup
            // must fail. Single also shows that the Tripwire refusal logged nothing.
            Assert.Null(CustomExtensions.CreateHandler<IGreeter>("Game.Tests.Core.CustomExtensionsTests+Greeter"));
            Assert.Equal("Not Find Handler Class:Game.Tests.Core.CustomExtensionsTests+Greeter", Logs.Errors.Single());

            Assert.Null(GameExtensions.CreateHandler<IGreeter>("Hollin.Broken"));
            Assert.Contains("boom", Logs.Errors.Last());
        }
        finally
        {
            // The registry is static and outlives the test, so the names are taken out even when
            // an assertion fails.
            ClassRegistry.Unregister("Fernlake.Game.Greeter");
            ClassRegistry.Unregister("Hollin.Tripwire");
            ClassRegistry.Unregister("Hollin.Broken");
        }
    }

    [Fact]
    public void Time_stamps_follow_their_clock_unit_and_rounding()
    {
        var epoch = new DateTime(1970, 1, 1);
        // Whole seconds with the fraction cut off: 1.9 gives "1". The next two helpers work in
        // milliseconds, so "1000" plus 2 seconds is "3000".
        Assert.Equal("1", CustomExtensions.GetTimeStamp(epoch.AddSeconds(1.9)));
        Assert.Equal("3000", CustomExtensions.GetTimeStampAfterSec("1000", 2));
        Assert.Equal(epoch.AddMilliseconds(1500), CustomExtensions.GetTimeFromTimestamp("1500"));
        Assert.Throws<ArgumentException>(() => CustomExtensions.GetTimeFromTimestamp("soon"));

        var local = new DateTime(2027, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // The half second makes millisecond results differ from whole seconds multiplied by 1000.
        Clock.WallClock = () => local.AddSeconds(0.5);
        var utc = local.AddSeconds(0.5).ToUniversalTime();
        // A tick is 100 ns, so 10,000 of them make a millisecond. utcMs converts the clock to UTC
        // first; localMs counts the local clock reading as it stands, and the two differ by the
        // machine's offset from UTC.
        var utcMs = (utc.Ticks - CustomExtensions.Jan1st1970Ms) / 10000;
        var localMs = (local.Ticks - CustomExtensions.Jan1st1970Ms) / 10000 + 500;
        Assert.Equal(utcMs, CustomExtensions.CurrentTimeMillis());
        Assert.Equal(utcMs.ToString(), CustomExtensions.GetTimeStampUni());
        Assert.Equal(localMs.ToString(), CustomExtensions.GetTimeStamp());
        // Same name, different clock: CustomExtensions.CurrentTimeMillis follows UTC, this one
        // follows local time. The GetTimeStamp helpers differ as well: local milliseconds, local
        // seconds and UTC milliseconds.
        Assert.Equal(localMs, GameExtensions.CurrentTimeMillis());
        Assert.Equal((localMs / 1000).ToString(), GameExtensions.GetTimeStamp());
        Assert.Equal(utcMs.ToString(), SceneExtensions.GetTimeStamp());
        // The stamp lies 60.9 seconds ahead on the local clock, and the fraction is cut off, not
        // rounded.
        Assert.Equal(60, CustomExtensions.GetSecFromTimestamps((localMs + 60_900).ToString()));
    }

    [Theory]
    [InlineData(12.5, "12")]
    [InlineData(13.5, "14")]
    [InlineData(13.4, "13")]
    public void Second_stamps_round_halves_to_even(double seconds, string expected)
    {
        var utc = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(seconds);
        // The clock hands out local time, so the helper must convert it back to UTC to arrive at
        // the seconds given here.
        Clock.WallClock = () => utc.ToLocalTime();
        Assert.Equal(expected, CustomExtensions.GetTimeStampUniSec());
        Assert.Equal(expected, SceneExtensions.GetTimeSecondsStamp());
    }

    [Fact]
    public void New_day_check_counts_whole_days_and_stores_an_invariant_date()
    {
        // With no date stored, the helper returns 999999 and saves today's date, so the second
        // call gives 0.
        Assert.Equal(999999, CustomExtensions.CheckIsNewDay("k"));
        Assert.Equal("2026-12-27", Prefs.GetString("k"));
        Assert.Equal(0, CustomExtensions.CheckIsNewDay("k"));
        // Sixteen hours cross midnight, and the result is 1: calendar dates are compared, not
        // spans of 24 hours.
        Host.AdvanceWallClock(TimeSpan.FromHours(16));
        Assert.Equal(1, CustomExtensions.CheckIsNewDay("k"));
        Assert.Equal("2026-12-28", Prefs.GetString("k"));
        Host.AdvanceWallClock(TimeSpan.FromDays(3));
        Assert.Equal(3, CustomExtensions.CheckIsNewDay("k"));
        Prefs.SetString("k", "2027-02-01");
        // Today is 2026-12-31, and 2027-02-01 lies 32 days ahead. A stored date in the future
        // gives a negative count and is kept.
        Assert.Equal(-32, CustomExtensions.CheckIsNewDay("k"));
        Assert.Equal("2027-02-01", Prefs.GetString("k"));
        Prefs.SetString("k", "27/12/2026");
        // Text in another date format cannot be read; the result is -1 and today's date replaces
        // it, so the next check works again.
        Assert.Equal(-1, CustomExtensions.CheckIsNewDay("k"));
        Assert.Equal("2026-12-31", Prefs.GetString("k"));
    }

    [Fact]
    public void Game_new_day_check_has_its_own_key_and_recovers_from_garbage()
    {
        Assert.True(GameExtensions.CheckIsNewDay());
        Assert.False(GameExtensions.CheckIsNewDay());
        Assert.False(Prefs.HasKey("lastsignstr--12354371"));
        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        Assert.True(GameExtensions.CheckIsNewDay());
        // Writing to NewDayKey proves that this is the entry the helper reads. Unreadable text
        // counts as a new day and is overwritten, which is why the second call returns false.
        Prefs.SetString(GameExtensions.NewDayKey, "garbage");
        Assert.True(GameExtensions.CheckIsNewDay());
        Assert.False(GameExtensions.CheckIsNewDay());
    }

    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void Delayed_calls_run_on_real_time_and_stop_with_their_behaviour()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var zero = 0;
        var later = 0;
        probe.CallWithDelay(() => zero++, 0f);
        probe.CallWithDelay(() => later++, 0.1f);
        // Even a delay of zero waits for the next frame and does not run inside CallWithDelay.
        Assert.Equal(0, zero);
        Host.Step();
        Assert.Equal(1, zero);
        // Scaled time stands still from here on, so the second callback can only come due if the
        // delay is measured in real time. It must stay pending through five frames and run on the
        // sixth.
        Clock.TimeScale = 0f;
        Host.RunFrames(4);
        Assert.Equal(0, later);
        Host.Step();
        Assert.Equal(1, later);

        var stopped = 0;
        probe.CallWithDelay(() => stopped++, 0.05f);
        // Disabling the behaviour drops its pending call; ten frames would be more than enough for
        // the 0.05 seconds.
        probe.Enabled = false;
        Host.RunFrames(10);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void Scene_shortcuts()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var a1 = new SceneObject("a1");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);

        var visited = new List<string>();
        root.IterateSceneObject(o => visited.Add(o.Name));
        // The walk goes level by level: both children come before the grandchild a1.
        Assert.Equal(new[] { "root", "a", "b", "a1" }, visited);
        root.SetAllLayer(3);
        Assert.All(new[] { root, a, b, a1 }, o => Assert.Equal(3, o.Layer));

        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        // SetX works in world space. The parent stands at x = 10, so the local x becomes 1 - 10 =
        // -9, as the later check shows.
        a.Transform.SetX(1);
        Assert.Equal(1f, a.Transform.Position.X, 4);
        a.Transform.SetLocalY(2);
        Assert.Equal(new Vector3(-9, 2, 0), a.Transform.LocalPosition);

        // The target is one unit along x and five units up. The yaw must be 90 degrees, whatever
        // the height difference.
        b.Transform.LookAtXZ(b.Transform.Position + new Vector3(1, 5, 0));
        Assert.Equal(90f, b.Transform.EulerAngles.Y, 2);

        a.Transform.LocalScale = new Vector3(2);
        a.ResetTrs();
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        // Direct children only; a1 is left out.
        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.GetChildTrsList());
        // The first call adds the component and the second finds it, so both return the same
        // object.
        Assert.Same(root.AddMissingComponent<Probe>(), root.AddMissingComponent<Probe>());
    }

    [Fact]
    public void Toggles_colliders_and_rect_transforms()
    {
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i => new SceneObject("t" + i, withRectTransform: true).AddComponent<Toggle>()).ToList();
        toggles.ForEach(t => t.Group = group);
        // No toggle is on yet, so the group has no active one to return.
        Assert.Null(group.GetActive());
        toggles[1].IsOn = true;
        Assert.Same(toggles[1], group.GetActive());

        var root = new SceneObject("root");
        var shown = new SceneObject("shown");
        var hidden = new SceneObject("hidden");
        shown.Transform.SetParent(root.Transform);
        hidden.Transform.SetParent(root.Transform);
        var shapes = new HitShape[] { root.AddComponent<HitBox>(), shown.AddComponent<HitCircle>(), hidden.AddComponent<HitBox>() };
        hidden.SetActive(false);
        Helper.SetCollider(root, false);
        // Helper.SetCollider skips the inactive child, whose shape stays enabled.
        // GameExtensions.SetColliderEnable below reaches inactive children too; turning all of
        // them on, however, only changes the first two here.
        Assert.Equal(new[] { false, false, true }, shapes.Select(c => c.Enabled));
        GameExtensions.SetColliderEnable(root, true);
        Assert.All(shapes, c => Assert.True(c.Enabled));

        // A plain Transform gives null instead of a failed cast; objects made with a rect
        // transform return that same transform.
        Assert.Null(shapes[0].rectTransform());
        Assert.Same(toggles[0].Transform, toggles[0].rectTransform());
    }

    [Fact]
    public void A_sampled_clip_holds_its_frame_and_a_played_one_runs()
    {
        var player = new SceneObject("anim").AddComponent<ClipPlayer>();
        player.AddClip(new MotionClip("open") { Length = 2f });
        Host.Step();

        // Poses the clip at half its length. Ten frames later the time must not have moved.
        CustomExtensions.SampleAnim(player, "open", 0.5f);
        Host.RunFrames(10);
        Assert.Equal(0.5f, player["open"]!.NormalizedTime, 4);

        GameExtensions.PlayAnim(player, "open");
        Host.RunFrames(30);
        Assert.Equal(1f, player["open"]!.Speed);
        // Playing goes on from the sampled 0.5 at normal speed instead of starting again at zero,
        // from where thirty frames would not get past 0.7 of a two-second clip.
        Assert.True(player["open"]!.NormalizedTime > 0.7f);
    }

    [Fact]
    public void Positions_pass_between_the_scene_camera_and_the_ui_through_either_ui_camera()
    {
        Display.SetSize(720, 1280);
        // 100 screen pixels per world unit, the world origin at the screen centre.
        var camera = new SceneObject("camera").AddComponent<OrthoCamera>();
        camera.OrthographicSize = 6.4f;
        var uiCameraObject = new SceneObject("UICamera");
        // Centred on the screen and 640 units high in each direction, this camera makes one UI
        // world unit equal one pixel, with the world origin in the screen's lower left corner.
        uiCameraObject.Transform.Position = new Vector3(360f, 640f, -10f);
        var uiCamera = uiCameraObject.AddComponent<OrthoCamera>();
        uiCamera.OrthographicSize = 640f;
        var parent = new SceneObject("panel").Transform;
        // Depth on the parent, together with the local z of 7 set below, shows that the conversion
        // leaves the label at a local z of 0.
        parent.Position = new Vector3(0f, 0f, 50f);
        var ui = new SceneObject("label").Transform;
        ui.SetParent(parent, keepWorldPlacement: false);

        // Without a UI camera the numbers must be the same, because in this set-up UI world units
        // and screen pixels coincide.
        foreach (var uiCam in new[] { uiCamera, null })
        {
            ui.LocalPosition = new Vector3(0f, 0f, 7f);
            CustomExtensions.ScenePosition2UIPosition(camera, uiCam, new Vector3(1f, 2f, 5f), ui);
            // From the centre (360, 640), the point (1, 2) lies 100 pixels right and 200 up.
            Assert.Equal(new Vector3(460f, 840f, 0f), ui.LocalPosition);
            ui.LocalPosition = Vector3.Zero;
            // Screen y is counted from the top here, so 440 becomes 1280 - 440 = 840.
            GameExtensions.ScreenPosition2UIPosition(camera, uiCam, new Vector2(460f, 440f), ui);
            Assert.Equal(new Vector3(460f, 840f, 0f), ui.LocalPosition);
            GameExtensions.ScenePosition2UIPosition(camera, uiCam, new Vector3(-1f, -2f, 0f), ui);
            Assert.Equal(new Vector3(260f, 440f, 0f), ui.LocalPosition);

            // The way back: (460 - 360) / 100 = 1 and (840 - 640) / 100 = 2. The depth of 3 is
            // dropped and z is 0.
            var back = CustomExtensions.UIPosToScenePos(camera, uiCam, new Vector3(460f, 840f, 3f));
            Assert.Equal(1f, back.X, 4);
            Assert.Equal(2f, back.Y, 4);
            Assert.Equal(0f, back.Z);
        }
    }

    [Theory]
    [InlineData(0f, 0f, true)] // the button inside the panel, drawn over the background
    [InlineData(80f, 0f, true)] // the panel itself
    [InlineData(300f, 0f, false)] // another image
    [InlineData(0f, 500f, false)] // only the background
    public void A_click_is_on_the_target_when_the_topmost_graphic_belongs_to_it(float x, float y, bool expected)
    {
        Display.SetSize(720, 1280);
        var canvasNode = new SceneObject("canvas", withRectTransform: true) { Layer = Layers.UI };
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UiRaycaster>();
        // Positions are offsets from the parent's centre. Siblings made later are drawn on top, so
        // the background has to be created first.
        Image MakeImage(string name, Transform parent, Vector2 position, Vector2 size)
        {
            var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
            var rect = (RectTransform)node.Transform;
            rect.SetParent(parent, keepWorldPlacement: false);
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            return node.AddComponent<Image>();
        }

        MakeImage("background", canvasNode.Transform, Vector2.Zero, new Vector2(720f, 1280f));
        var panel = MakeImage("panel", canvasNode.Transform, Vector2.Zero, new Vector2(200f, 200f));
        MakeImage("button", panel.Transform, Vector2.Zero, new Vector2(50f, 50f));
        MakeImage("other", canvasNode.Transform, new Vector2(300f, 0f), new Vector2(100f, 100f));

        // The offsets start at the screen centre, with y counted downwards. The button reaches 25
        // pixels from there, the panel 100, and the other image covers x from 250 to 350, so the
        // four cases hit four different graphics.
        InputState.SetPointer(new Vector2(360f + x, 640f - y), held: false);
        Assert.Equal(expected, SceneExtensions.CheckClickOn(panel.Transform));
        // Outside every canvas there is no raycaster to ask.
        Assert.False(SceneExtensions.CheckClickOn(new SceneObject("loose").Transform));
    }

    [Fact]
    public void Random_list_takes_every_item_in_helper_order()
    {
        RandomHelper.seed = 0;
        var input = new List<int> { 1, 2, 3, 4, 5 };
        var output = CustomExtensions.GetRandomList(input);
        // The helper moves the items out of the list it is given, so a caller that still needs the
        // list must pass a copy.
        Assert.Empty(input);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, output.Order());
        // The same seed must give the same order in both classes, so each has to draw from
        // RandomHelper in the same way. The list is built anew because the first call emptied it.
        RandomHelper.seed = 0;
        Assert.Equal(output, GameExtensions.GetRandomList(new List<int> { 1, 2, 3, 4, 5 }));
        // The arguments are a start index and a length, not two indexes.
        Assert.Equal(new[] { 2, 3 }, CustomExtensions.SubArray(new[] { 1, 2, 3, 4 }, 1, 2));
    }

    [Fact]
    public void Scene_extension_geometry()
    {
        Assert.Equal(2.25, SceneExtensions.GetPowNumber(1.5f, 2));
        Assert.Equal(1, SceneExtensions.GetPowNumber(2f, 0));
        // The power is rounded to two decimals: 1.1 cubed is 1.331 and gives 1.33.
        Assert.Equal(1.33, SceneExtensions.GetPowNumber(1.1f, 3));
        // Only x and z count, so the height of 50 does not matter. The point lies inside because
        // 0.2 + 0.2 is below 1; (1, 1) in the next check lies beyond the slanted edge.
        Assert.True(SceneExtensions.IsINTriangle(new Vector3(0.2f, 50, 0.2f), Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, 1)));
        Assert.False(SceneExtensions.IsINTriangle(new Vector3(1, 0, 1), Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, 1)));
        // 5 is halfway between 0 and 10, hence halfway between 100 and 200.
        Assert.Equal(150f, 5f.Remap(0, 10, 100, 200));
        // The input is scaled by the display's density, so the expected 2 holds on any screen:
        // pixels * 160 / Dpi turns 4 * Dpi / 320 into 2.
        Assert.Equal(2f, CustomExtensions.Pixel2DP(4f * Engine.App.Display.Dpi / 320f));
    }
}
