using Engine.Loop;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays the UI out once per frame when nothing draws (the headless host), as the draw pass does otherwise, so
/// rects, fitters and scroll bounds follow changes from frame to frame without a window.
/// </summary>
internal sealed class UiLayoutStep : IFrameSystem
{
    public static UiLayoutStep Instance { get; } = new();

    public void Step()
    {
        if (RenderPipeline.Backend is null)
        {
            UiSystem.PrepareGeometry();
        }
    }
}
