using Engine.UI;
using Game.UI.Views;

namespace Game.Guide.Panels;

/// <summary>
/// The guide's dark cover on the top layer. Its listener (the first open argument) hears the panel's drawing order
/// at the open and at every re-sort, so the highlighted node can stay one above it; a second argument, the node,
/// becomes the target of the cover's <see cref="GuideHighlightMask"/>.
/// </summary>
public sealed class HighlightMaskPanel : AbstractPanel
{
    private Action<int>? m_OnSortingLayerUpdateListener;

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is { Length: > 0 })
        {
            m_OnSortingLayerUpdateListener = args[0] as Action<int>;
            var mask = SceneObject.GetComponentInChildren<GuideHighlightMask>(includeInactive: true);
            if (mask is not null)
            {
                mask.target = args.Length > 1 ? args[1] as RectTransform : null;
            }
        }

        m_OnSortingLayerUpdateListener?.Invoke(sortingOrder);
    }

    protected override void OnSortingLayerUpdate() => m_OnSortingLayerUpdateListener?.Invoke(sortingOrder);

    protected override void OnClose()
    {
        m_OnSortingLayerUpdateListener = null;
        var mask = SceneObject.GetComponentInChildren<GuideHighlightMask>(includeInactive: true);
        if (mask is not null)
        {
            mask.target = null;
        }
    }
}
