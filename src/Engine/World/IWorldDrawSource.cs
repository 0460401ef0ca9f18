using Engine.Rendering;

namespace Engine.World;

/// <summary>Things the world pass sorts in among its renderers that are not renderers themselves (camera and world-space canvases).</summary>
internal interface IWorldDrawSource
{
    /// <summary>Adds this frame's items (no renderer, a handle of the source's own) to the list.</summary>
    void Collect(List<WorldDrawItem> items);

    /// <summary>True when the camera draws the item.</summary>
    bool DrawnBy(int handle, OrthoCamera camera);

    void Draw(int handle, IRenderBackend backend, in WorldView view);
}
