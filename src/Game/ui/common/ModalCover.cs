using Engine.App;
using Engine.UI;
using Game.Core.View;

namespace Game.UI.Common;

/// <summary>
/// Whether a panel or menu is open over the screen: each lays a screen-filling picture that catches the pointer
/// under itself (its dimmer), so an active one of those means the buttons beneath it are covered.
/// </summary>
public static class ModalCover
{
    // A cover fills at least this share of the screen each way.
    private const float Filling = 0.9f;

    /// <summary>True while such a cover is shown outside <paramref name="except"/> (the asking control's own panel).</summary>
    public static bool AnyOpen(SceneObject? except = null)
    {
        foreach (var image in SceneObject.FindAll<Image>())
        {
            // A closed panel kept for its next opening stays active on the hidden layer.
            if (!image.IsActiveAndEnabled || !image.RaycastTarget || image.Color.A <= 0f || image.SceneObject.Layer == LayerDefine.LAYER_HIDE_UI
                || image.Transform is not RectTransform rect)
            {
                continue;
            }

            var screen = rect.ScreenRect;
            if (screen.Width < Display.Width * Filling || screen.Height < Display.Height * Filling)
            {
                continue;
            }

            if (except is not null && image.Transform.IsChildOf(except.Transform))
            {
                continue;
            }

            return true;
        }

        return false;
    }
}
