namespace Game.Screens.Panels;

/// <summary>A panel's root behaviour: hides its mask background, when one is set, as soon as it is created.</summary>
public sealed class PanelRoot : Behaviour
{
    public SceneObject? m_PanelRoot;

    public SceneObject? m_ObjMaskBg;

    protected override void Awake() => m_ObjMaskBg?.SetActive(false);
}
