/*
 * Checks how a screen's shape is reported, which layout is shown for it, and how the game camera
 * frames the board in the space the panels leave free. A listener raises a static event, an
 * activator shows the matching layout with its panels, and a camera handle works out size and
 * centre from those panels and the current board. The tests build these objects by hand and run
 * three frames, so the layout is settled before a level is prepared. The helpers at the end build
 * panels with known edges, which makes the expected numbers computable.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Orientation;

namespace Game.Tests.Match3;

public sealed class OrientationTests : GameTestBase
{
    private readonly List<int> m_Reports = new();

    public OrientationTests()
    {
        // The board template names its component by type, so the types must be registered before
        // it is loaded.
        Match3Components.RegisterAll();
        // This static value would carry over from the test before; 0 is neither of the reported
        // values 1 and 3, so the first look counts as a change.
        OrientationListener.previousOrientation = 0;
        OrientationListener.OnOrientationChanged += m_Reports.Add;
    }

    public override void Dispose()
    {
        // The event is static: without this, reports from later tests would still reach this
        // instance.
        OrientationListener.OnOrientationChanged -= m_Reports.Add;
        base.Dispose();
    }

    [Fact]
    public void A_portrait_screen_is_reported_as_landscape_for_one_frame_then_as_portrait()
    {
        new SceneObject("Listener").AddComponent<OrientationListener>();

        Host.RunFrames(4);

        // Landscape is 3 and portrait is 1. Four frames with two reports also show that an
        // unchanged orientation is not reported again.
        Assert.Equal(new[] { 3, 1 }, m_Reports);
    }

    [Fact]
    public void The_portrait_fit_frames_a_nine_by_nine_board_between_the_panels()
    {
        WriteContent("Resources/Levels/TargetEditorScriptable.json", LevelFixture.Definitions);
        WriteContent("Resources/Levels/Level_1.json", LevelFixture.Level(1, LevelFixture.Board(9, 9)));
        WriteContent("Resources/Boards/FieldBoard.template.json", """
            { "format": 1, "name": "FieldBoard", "components": [ { "type": "FieldBoard", "values": { "firstSquarePosition": [-4.8, 4.8] } } ] }
            """);
        var canvas = new SceneObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var top = Panel(canvas, "Top", 0f, 200f);
        // Starts at 1080 and is 200 high, so it ends at the screen's bottom edge, 1280, and leaves
        // 880 pixels below the top panel.
        var bottom = Panel(canvas, "Bottom", 1080f, 200f);
        var layout = new SceneObject("Portrait");
        layout.AddComponent<OrientationPanels>().panels.AddRange([top, bottom]);
        var activator = new SceneObject("Activator").AddComponent<OrientationActivator>();
        activator.verticalObjects.Add(layout);
        new SceneObject("Listener").AddComponent<OrientationListener>();

        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<OrthoCamera>();
        camera.IsMain = true;
        camera.OrthographicSize = 10f;
        var handle = cameraObject.AddComponent<OrientationGameCameraHandle>();
        handle.mainCamera = camera;
        handle.orientationActivator = activator;
        var controller = cameraObject.AddComponent<LevelManager>();
        controller.FieldBoardPrefab = Engine.Resources.ResourceStore.Load<Engine.Templates.Template>("Boards/FieldBoard");
        controller.orientationGameCameraHandle = handle;
        // The listener needs these frames to settle on portrait and show the layout whose panels
        // bound the board.
        Host.RunFrames(3);
        // Loads level 1 and creates the board, without which there is nothing to frame.
        controller.gameStatus = GameState.PrepareGame;
        Host.Step();

        var (size, center) = handle.GetCameraParameters();

        // The width decides: 9.6 units across 720 pixels make 17.07 units over 1280, half of that
        // is 8.53, and the margin of 1.5 gives 10.03.
        Assert.Equal(9.6f * 1280f / 720f * 0.5f + 1.5f, size, 3);
        Assert.Equal(new RectF(0f, 200f, 720f, 880f), handle.layoutRect);
        var board = controller.field!.GetPosition();
        // Both panels are 200 high, so the free area's middle is the screen's middle and the
        // camera stays on the board.
        Assert.Equal(board.X, center.X, 3);
        Assert.Equal(board.Y, center.Y, 3);
    }

    /// <summary>
    /// The wide screens, 16:9 at 1.78 and 8:5 at 1.6, take the HD layout, and 4:3 at 1.33 takes the
    /// plain one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true, "16:9")]
    [InlineData(1024, 768, false, "4:3")]
    [InlineData(1600, 1000, true, "8:5")]
    public void A_landscape_screen_shows_its_layout_and_fits_the_board_between_the_side_panels(int width, int height, bool wide, string aspect)
    {
        // Set before the canvas and listener are made, so they see the landscape size from the
        // start.
        Engine.App.Display.SetSize(width, height);
        WriteContent("Resources/Levels/TargetEditorScriptable.json", LevelFixture.Definitions);
        WriteContent("Resources/Levels/Level_1.json", LevelFixture.Level(1, LevelFixture.Board(9, 9)));
        WriteContent("Resources/Boards/FieldBoard.template.json", """
            { "format": 1, "name": "FieldBoard", "components": [ { "type": "FieldBoard", "values": { "firstSquarePosition": [-4.8, 4.8] } } ] }
            """);
        var canvas = new SceneObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Starts halfway between width and height, so the 0 checked below can only come from a
        // change during the run.
        scaler.MatchWidthOrHeight = 0.5f;
        var canvasActivator = canvas.AddComponent<CanvasActivator>();
        var plain = SideLayout(canvas, "Landscape", 160f);
        var hd = SideLayout(canvas, "LandscapeHD", 200f);
        var portrait = new SceneObject("Portrait");
        var activator = new SceneObject("Activator").AddComponent<OrientationActivator>();
        activator.horrizontalObjects.Add(plain.SceneObject);
        activator.horrizontalObjectsHD.Add(hd.SceneObject);
        activator.verticalObjects.Add(portrait);
        new SceneObject("Listener").AddComponent<OrientationListener>();
        // A second camera with the plain handle, apart from the game camera, to check the fit that
        // depends on the screen alone.
        var other = new SceneObject("Other camera").AddComponent<OrientationCameraHandle>();
        other.mainCamera = new SceneObject("Other view").AddComponent<OrthoCamera>();

        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<OrthoCamera>();
        camera.IsMain = true;
        camera.OrthographicSize = 10f;
        var handle = cameraObject.AddComponent<OrientationGameCameraHandle>();
        handle.mainCamera = camera;
        handle.orientationActivator = activator;
        var controller = cameraObject.AddComponent<LevelManager>();
        controller.FieldBoardPrefab = Engine.Resources.ResourceStore.Load<Engine.Templates.Template>("Boards/FieldBoard");
        controller.orientationGameCameraHandle = handle;
        Host.RunFrames(3);
        controller.gameStatus = GameState.PrepareGame;
        Host.Step();

        Assert.Equal(wide, hd.SceneObject.ActiveSelf);
        Assert.Equal(!wide, plain.SceneObject.ActiveSelf);
        Assert.False(portrait.ActiveSelf);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.True(canvasActivator.IsAlive);
        Assert.Equal(aspect, other.currentAspectRatio);
        // Keeps 15 units across the screen: 1920 by 1080 gives 15 * 1080 / 1920 / 2 = 4.22, and
        // 1024 by 768 gives 5.63.
        Assert.Equal(15f / width * height * 0.5f, other.mainCamera.OrthographicSize, 4);

        var (size, center) = handle.GetCameraParameters();
        // The larger of two fits wins, so the board fits both ways. By height it is 4.8 + 0.5 =
        // 5.3 on each screen; by width it is 2.7 + 2 = 4.7 at 16:9, 5.0 at 8:5 and 5.6 at 4:3, so
        // only 4:3 goes by width.
        Assert.Equal(MathF.Max(9.6f * 0.5f + 0.5f, 9.6f * height / width * 0.5f + 2f), size, 3);
        var panels = activator.GetCurrentPanels()!;
        Assert.Same(wide ? hd.SceneObject : plain.SceneObject, panels[0]!.Transform.Parent!.SceneObject);
        var (left, right) = (panels[0]!.ScreenRect, panels[1]!.ScreenRect);
        // Guards the next check, which would say little if the panel had no width.
        Assert.True(left.Width > 100f);
        // The free area runs from the left panel's inner edge to the right panel's inner edge,
        // over the full height.
        Assert.Equal(new RectF(left.XMax, 0f, right.X - left.XMax, height), handle.layoutRect);
        var board = controller.field!.GetPosition();
        Assert.Equal(board.X, center.X, 3);
        Assert.Equal(board.Y, center.Y, 3);
    }

    [Fact]
    public void A_landscape_layout_with_one_panel_on_the_left_moves_the_board_right()
    {
        // A 16:9 screen, which is why the layout goes into the HD list below.
        Engine.App.Display.SetSize(1280, 720);
        var canvas = new SceneObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var layout = new SceneObject("Landscape", true);
        layout.Transform.SetParent(canvas.Transform, false);
        var left = Side(layout, "Left", 0f, 320f);
        layout.AddComponent<OrientationPanels>().panels.Add(left);
        var activator = new SceneObject("Activator").AddComponent<OrientationActivator>();
        activator.horrizontalObjectsHD.Add(layout);
        new SceneObject("Listener").AddComponent<OrientationListener>();
        var camera = new SceneObject("Camera").AddComponent<OrthoCamera>();
        camera.IsMain = true;
        var handle = camera.SceneObject.AddComponent<OrientationGameCameraHandle>();
        handle.mainCamera = camera;
        handle.orientationActivator = activator;
        Host.RunFrames(3);

        var offset = handle.GetCenterOffset();

        var edge = left.ScreenRect.XMax;
        Assert.True(edge > 100f);
        Assert.Equal(new RectF(edge, 0f, 1280f - edge, 720f), handle.layoutRect);
        // The free area's middle lies half the panel's width to the right of the screen's middle:
        // with an edge at 320 it is 800 against 640. The camera goes left by those 160 pixels,
        // turned into world units, and so the board appears further right.
        Assert.Equal(-edge / 2f / camera.PixelsPerUnit, offset.X, 3);
        Assert.Equal(0f, offset.Y, 3);
    }

    /// <summary>
    /// Stretches the layout over the whole canvas, with anchors at opposite corners and no extra
    /// size, so its panels sit at the screen's edges. The left panel is added first, and the
    /// landscape test reads panels[0] and panels[1] in that order.
    /// </summary>
    private static RectTransform SideLayout(SceneObject canvas, string name, float panelWidth)
    {
        var layout = new SceneObject(name, true);
        layout.Transform.SetParent(canvas.Transform, false);
        var rect = (RectTransform)layout.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var left = Side(layout, "Left", 0f, panelWidth);
        var right = Side(layout, "Right", 1f, panelWidth);
        layout.AddComponent<OrientationPanels>().panels.AddRange([left, right]);
        return rect;
    }

    /// <summary>
    /// Here anchorX is 0 for the left edge and 1 for the right. Anchors and pivot share it, so the
    /// panel grows inward: a right panel of width 200 covers the last 200 units. Its height follows
    /// the layout through the vertical anchors.
    /// </summary>
    private static RectTransform Side(SceneObject layout, string name, float anchorX, float width)
    {
        var panel = new SceneObject(name, true);
        panel.Transform.SetParent(layout.Transform, false);
        var rect = (RectTransform)panel.Transform;
        rect.AnchorMin = new Vector2(anchorX, 0f);
        rect.AnchorMax = new Vector2(anchorX, 1f);
        rect.Pivot = new Vector2(anchorX, 0.5f);
        rect.SizeDelta = new Vector2(width, 0f);
        return rect;
    }

    /// <summary>
    /// Here top is the distance from the canvas's upper edge to the panel's. Anchors and pivot sit
    /// on that edge and y grows upward, so the offset is negated; a width of 0 on top of stretched
    /// anchors means the full canvas width.
    /// </summary>
    private static RectTransform Panel(SceneObject canvas, string name, float top, float height)
    {
        var panel = new SceneObject(name, true);
        panel.Transform.SetParent(canvas.Transform, false);
        var rect = (RectTransform)panel.Transform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect;
    }
}
