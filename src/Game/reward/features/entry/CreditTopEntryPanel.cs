using System.Numerics;
using Engine.UI;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Entry;

/// <summary>
/// The reward entry page: one round "福利" button that opens the main reward page on top. The button sits over the
/// first slot of the map's reward column, and hides while that column is not on screen. It draws above the level's
/// menus and the map's windows (the pre-play menu, the daily reward among them), so it also hides while any panel or
/// menu covers the screen, as the column beneath it is covered.
/// </summary>
public sealed class CreditTopEntryPanel : AbstractPanel
{
    public Button? m_BtnEnter;

    protected override void OnUIInit() => m_BtnEnter?.OnClick.AddListener(OnClickEnter);

    public void OnClickEnter() => UIMgr.S?.OpenTopPanel(CreditUI.CreditMainPanel, null);

    protected override void LateUpdate() => FollowSlot();

    /// <summary>Puts the button over the column's entry slot; without a shown column, or under a cover, the button hides.</summary>
    public void FollowSlot()
    {
        if (m_BtnEnter is null)
        {
            return;
        }

        var slot = CreditEntryColumn.isShown ? CreditEntryColumn.EntrySlot : null;
        var button = m_BtnEnter.SceneObject;
        if (slot is null || !slot.SceneObject.ActiveInHierarchy || button.Transform.Parent is not RectTransform parent || ModalCover.AnyOpen(SceneObject))
        {
            if (button.ActiveSelf)
            {
                button.SetActive(false);
            }

            return;
        }

        var screen = slot.ScreenRect;
        var centre = parent.ScreenToLocal(screen.Center);
        var rect = UiSystem.EnsureRect(button);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;

        // The map's canvas and the page's may scale differently (a landscape screen): the button takes the slot's width.
        var width = MathF.Abs(parent.ScreenToLocal(screen.Max).X - parent.ScreenToLocal(screen.Min).X);
        if (rect.SizeDelta.X > 0f && width > 0f)
        {
            var scale = width / rect.SizeDelta.X;
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (!button.ActiveSelf)
        {
            button.SetActive(true);
        }
    }
}
