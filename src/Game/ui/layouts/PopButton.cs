/*
 * Swaps the local scale between two fixed values on pointer down and up. The scale from before the
 * press is not remembered, so m_NormalScale must hold the resting scale.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Shrinks its object a little while pressed.</summary>
public sealed class PopButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector3 m_ClickDownScale = new(0.95f, 0.95f, 0.95f);
    public Vector3 m_NormalScale = Vector3.One;

    public void OnPointerDown(PointerEvent pointer) => Transform.LocalScale = m_ClickDownScale;

    public void OnPointerUp(PointerEvent pointer) => Transform.LocalScale = m_NormalScale;
}
