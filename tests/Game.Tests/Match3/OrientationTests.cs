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
        Match3Components.RegisterAll();
        OrientationListener.previousOrientation = 0;
        OrientationListener.OnOrientationChanged += m_Reports.Add;
    }

    public override void Dispose()
    {
        OrientationListener.OnOrientationChanged -= m_Reports.Add;
        base.Dispose();
    }

    [Fact]
    public void A_portrait_screen_is_reported_as_landscape_for_one_frame_then_as_portrait()
    {
        new SceneObject("Listener").AddComponent<OrientationListener>();

        Host.RunFrames(4);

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
        Host.RunFrames(3);
        controller.gameStatus = GameState.PrepareGame;
        Host.Step();

        var (size, center) = handle.GetCameraParameters();

        Assert.Equal(9.6f * 1280f / 720f * 0.5f + 1.5f, size, 3);
        Assert.Equal(new RectF(0f, 200f, 720f, 880f), handle.layoutRect);
        var board = controller.field!.GetPosition();
        Assert.Equal(board.X, center.X, 3);
        Assert.Equal(board.Y, center.Y, 3);
    }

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
