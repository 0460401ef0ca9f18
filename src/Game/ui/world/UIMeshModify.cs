using System.Numerics;
using Engine.UI;

namespace Game.UI.World;

/// <summary>
/// Draws its target image's picture as a quad of four free corners (<see cref="m_BindPos"/>, local: bottom left,
/// top left, top right, bottom right) instead of the target's rect; with three points or fewer the target draws as usual.
/// </summary>
public sealed class UIMeshModify : Graphic
{
    public Vector3[] m_BindPos = [];
    public Image? m_GraphicTarget;
    public bool m_Debug;

    protected override void Populate(UiDrawContext context)
    {
        var target = m_GraphicTarget;
        if (target is null || m_BindPos.Length <= 3)
        {
            return;
        }

        var sprite = target.Sprite;
        var uv = sprite?.Uv ?? new Engine.Rendering.RectF(0f, 0f, 1f, 1f);
        context.AddQuad(sprite?.Texture, P(0), P(1), P(2), P(3), uv, target.DrawColor * Color);
    }

    protected override void LateUpdate()
    {
        if (m_GraphicTarget is not null && m_BindPos.Length > 3 && m_GraphicTarget.IsActiveAndEnabled)
        {
            m_GraphicTarget.Enabled = false;
        }
    }

    private Vector2 P(int i) => new(m_BindPos[i].X, m_BindPos[i].Y);
}
