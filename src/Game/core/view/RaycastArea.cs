using Engine.UI;

namespace Game.Core.View;

/// <summary>
/// An invisible touch area: a UI graphic that draws nothing but takes the pointer over its rectangle, so it blocks or
/// receives touches there. Whenever its geometry is rebuilt (on enable and when its rectangle changes) it moves its
/// object to the hidden-UI layer, where only such areas are still hit.
/// </summary>
public class RaycastArea : Graphic
{
    private int m_BuiltRectVersion = -1;

    protected override bool DrawsNothing => true;

    protected override void Populate(UiDrawContext context)
    {
    }

    protected override void OnEnable() => Rebuild();

    protected override void LateUpdate()
    {
        if (RectTransform.RectVersion != m_BuiltRectVersion)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        m_BuiltRectVersion = RectTransform.RectVersion;
        SceneObject.Layer = LayerDefine.LAYER_HIDE_UI;
    }
}
