using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace App;

/// <summary>The main camera of the board check views: a 9 × 9 board fills the portrait view, on a sky-blue ground.</summary>
public static class CheckViewCamera
{
    public static SceneObject Create()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<OrthoCamera>();
        view.IsMain = true;
        view.OrthographicSize = 10.2f;
        view.BackgroundColor = Color.FromBytes(0x8C, 0xCB, 0xF2);
        return camera;
    }
}
