/*
 * Handles pointer events on an image directly, without a Button: press and release tint the image,
 * and a click calls onClick. Start finds the image and sets its alpha threshold, which limits hits
 * to the visible shape.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Controls;

/// <summary>A button shaped by its sprite: hits only where the sprite is at least 10 % opaque; grey while pressed.</summary>
public class PolygonButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float AlphaThreshold = 0.1f;

    [Exposed] protected Image? m_Image;

    public Action? onClick { get; set; }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (m_Image is not null)
        {
            m_Image.Color = Color.Gray;
        }
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (m_Image is not null)
        {
            // Release sets white rather than restoring an earlier colour, so any other tint on the
            // image is lost after a press.
            m_Image.Color = Color.White;
        }
    }

    public void OnPointerClick(PointerEvent pointer) => onClick?.Invoke();

    protected override void Start()
    {
        m_Image ??= SceneObject.GetComponent<Image>();
        if (m_Image is not null)
        {
            m_Image.AlphaHitThreshold = AlphaThreshold;
        }
    }
}
