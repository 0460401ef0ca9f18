using Engine.UI;
using Engine.World;

namespace Game.Core.View;

/// <summary>
/// Keeps a world renderer (a particle effect inside a panel, say) drawing just above a canvas: the panel base calls
/// <see cref="OnSortingOrderUpdate"/> after it re-sorts its canvases.
/// </summary>
public class SortingOrderObserver : Behaviour
{
    [Exposed] protected Canvas? m_TargetCanvas;
    [Exposed] protected int m_OrderOffset;
    [Exposed] protected WorldRenderer? m_Renderer;

    public Canvas? targetCanvas
    {
        get => m_TargetCanvas;
        set => m_TargetCanvas = value;
    }

    public int orderOffset
    {
        get => m_OrderOffset;
        set => m_OrderOffset = value;
    }

    public WorldRenderer? targetRenderer
    {
        get => m_Renderer;
        set => m_Renderer = value;
    }

    /// <summary>With both a renderer and a canvas, the renderer's order becomes the canvas's plus the offset.</summary>
    public virtual void OnSortingOrderUpdate()
    {
        if (m_Renderer is null || m_TargetCanvas is null)
        {
            return;
        }

        m_Renderer.SortingOrder = m_TargetCanvas.SortingOrder + m_OrderOffset;
    }
}
