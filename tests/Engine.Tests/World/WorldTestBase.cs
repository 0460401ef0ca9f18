/*
 * Fixes the global display size and render backend for world tests and builds the objects they
 * draw. Construction saves the old size and installs a recording backend; a test then makes a
 * camera and sprites, calls DrawFrame and reads what Backend recorded. Display and RenderPipeline
 * are shared static state, so a subclass that overrides Dispose must still call this one.
 */
using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>A 720 × 1280 screen with a recording backend, put back after each test.</summary>
public abstract class WorldTestBase : EngineTestBase
{
    /// <summary>
    /// Field initializers run before any constructor body, so these hold the size from before
    /// SetSize below.
    /// </summary>
    private readonly int _width = Display.Width;
    private readonly int _height = Display.Height;

    protected WorldTestBase()
    {
        Display.SetSize(720, 1280);
        RenderPipeline.Backend = Backend;
    }

    internal RecordingBackend Backend { get; } = new();

    /// <summary>A camera at the origin (z -10) showing 10 world units of height: 128 pixels per unit.</summary>
    protected static OrthoCamera MakeCamera(float size = 5f, Vector3? position = null)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<OrthoCamera>();
        camera.OrthographicSize = size;
        return camera;
    }

    protected static Sprite MakeSprite(string name, int width = 100, int height = 100, Vector4 border = default, Vector2? pivot = null)
    {
        // Four bytes per pixel, all zero: the default 100 × 100 texture takes 40,000 bytes.
        var texture = new Texture(name, width, height, new byte[width * height * 4]);
        return new Sprite(name, texture, new RectF(0, 0, width, height), pivot, border);
    }

    protected static SpriteRenderer MakeSprite(Sprite sprite, Vector3 position, string layer = "Default", int order = 0)
    {
        var obj = new SceneObject(sprite.Name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>Runs one frame and keeps only this frame's drawing.</summary>
    protected void DrawFrame()
    {
        Backend.Clear();
        Host.Step();
    }

    public override void Dispose()
    {
        // The static state is put back before the base class tears down.
        RenderPipeline.Backend = null;
        Display.SetSize(_width, _height);
        base.Dispose();
    }
}
