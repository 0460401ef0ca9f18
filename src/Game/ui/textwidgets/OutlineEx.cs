using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.TextWidgets;

/// <summary>
/// An outline of <see cref="OutlineWidth"/> units in <see cref="OutlineColor"/> around its text or image, drawn by
/// the UI's outline effect (copies offset around the graphic).
/// </summary>
public sealed class OutlineEx : Behaviour
{
    public Color OutlineColor = Color.White;
    public int OutlineWidth = 1;

    private Outline? m_Outline;

    public Outline? outline => m_Outline;

    /// <summary>Applies the colour and width again.</summary>
    public void _Refresh()
    {
        m_Outline ??= GetComponent<Outline>() ?? SceneObject.AddComponent<Outline>();
        m_Outline.EffectColor = OutlineColor;
        m_Outline.EffectDistance = new Vector2(OutlineWidth, -OutlineWidth);
    }

    protected override void Awake() => _Refresh();
}
