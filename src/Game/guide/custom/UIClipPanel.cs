/*
 * Passes its open arguments, in the order node, radius, offset, to the UIClipImage found at init,
 * and shows nothing new when the first is not a RectTransform.
 */
using System.Numerics;
using Engine.UI;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>The round clip window of <see cref="UIClipCommand"/>: its <see cref="UIClipImage"/> closes in on the node.</summary>
public sealed class UIClipPanel : AbstractPanel
{
    private UIClipImage? m_ClipImage;

    public UIClipImage? clipImage => m_ClipImage;

    protected override void OnUIInit() => m_ClipImage = SceneObject.GetComponentInChildren<UIClipImage>(includeInactive: true);

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is not { Length: > 0 } || args[0] is not RectTransform node)
        {
            return;
        }

        // A missing radius becomes 0, which makes ShowClip fall back to half the node's diagonal.
        var radius = args.Length > 1 && args[1] is float r ? r : 0f;
        var offset = args.Length > 2 && args[2] is Vector3 o ? o : Vector3.Zero;
        m_ClipImage?.ShowClip(node, radius, offset);
    }
}
