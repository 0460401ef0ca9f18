using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Engine.World;

namespace Engine.Tests.World;

public sealed class UiWorldPointsTests : WorldTestBase
{
    /// <summary>Scene camera (size, x, y), a world point and the UI point (pixels, y up) over it on the 720 × 1280 screen.</summary>
    public static TheoryData<float, float, float, float, float, float, float> Cases => new()
    {
        // 100 pixels per unit, the world origin at the screen centre.
        { 6.4f, 0f, 0f, 1f, 2f, 460f, 840f },
        { 6.4f, 0f, 0f, 0f, 5.4f, 360f, 1180f }, // near the top of the screen in both
        { 6.4f, 0f, 0f, -3.6f, -6.4f, 0f, 0f }, // the bottom-left corner
        // 200 pixels per unit, the camera moved.
        { 3.2f, 10f, -3f, 11f, -2f, 560f, 840f },
        { 3.2f, 10f, -3f, 9f, -5f, 160f, 240f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ui_and_world_points_convert_both_ways_with_either_ui_camera(float size, float cx, float cy, float wx, float wy, float ux, float uy)
    {
        var scene = MakeCamera(size, new Vector3(cx, cy, -10f));
        var uiCameraObject = new SceneObject("UICamera");
        uiCameraObject.Transform.Position = new Vector3(360f, 640f, -10f);
        var uiCamera = uiCameraObject.AddComponent<OrthoCamera>();
        uiCamera.OrthographicSize = 640f;

        foreach (var ui in new[] { null, uiCamera })
        {
            var onUi = UiWorldPoints.ToUi(scene, new Vector3(wx, wy, 5f), ui);
            Assert.Equal(ux, onUi.X, 3);
            Assert.Equal(uy, onUi.Y, 3);
            Assert.Equal(0f, onUi.Z);

            var inWorld = UiWorldPoints.ToWorld(scene, new Vector3(ux, uy, 3f), ui);
            Assert.Equal(wx, inWorld.X, 3);
            Assert.Equal(wy, inWorld.Y, 3);
            Assert.Equal(0f, inWorld.Z);

            var back = UiWorldPoints.ToUi(scene, UiWorldPoints.ToWorld(scene, new Vector3(123f, 987f, 0f), ui), ui);
            Assert.Equal(123f, back.X, 2);
            Assert.Equal(987f, back.Y, 2);
        }
    }
}
