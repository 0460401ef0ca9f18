/*
 * Keeps a list of text lines by slot, which overlays fill through Set and the render pipeline
 * draws through Draw.
 */
using Engine.Rendering;

namespace Game.UI.Controls;

/// <summary>Draws the developer overlays' texts on top of the frame.</summary>
internal sealed class OverlayTextPass : IDrawPass
{
    private readonly List<(string Text, float X, float Y, float Size)> m_Lines = new();

    public int Order => 1000;

    public void Set(int slot, string text, float x, float y, float size)
    {
        // Fills the gap up to the slot with blank lines: Set(1, ...) on an empty list adds two
        // entries, and Draw skips the blank slot 0.
        while (m_Lines.Count <= slot)
        {
            m_Lines.Add((string.Empty, 0f, 0f, 0f));
        }

        m_Lines[slot] = (text, x, y, size);
    }

    public void Draw(IRenderBackend backend)
    {
        foreach (var (text, x, y, size) in m_Lines)
        {
            if (text.Length > 0)
            {
                backend.DrawOverlayText(text, x, y, size, Color.White);
            }
        }
    }
}
