/*
 * Checks the position each frame through Update; Clamp can also be called directly after a move.
 */
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Keeps a scroll view's normalised position inside 0-1 on both axes.</summary>
public sealed class ScrollRectProtect : Behaviour
{
    public ScrollView? m_Rect;

    protected override void Awake() => m_Rect ??= SceneObject.GetComponent<ScrollView>();

    protected override void Update() => Clamp();

    public void Clamp()
    {
        if (m_Rect is null)
        {
            return;
        }

        var p = m_Rect.NormalizedPosition;
        // Writes only when an axis is out of range, so a position already inside is not set again.
        if (p.X is < 0f or > 1f || p.Y is < 0f or > 1f)
        {
            m_Rect.NormalizedPosition = System.Numerics.Vector2.Clamp(p, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        }
    }
}
