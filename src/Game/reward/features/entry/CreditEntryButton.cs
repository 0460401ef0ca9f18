using Engine.UI;
using Game.UI.Manager;

namespace Game.Reward.Features.Entry;

/// <summary>A reward entry button beside the map's top bar: opens its reward page on top.</summary>
public sealed class CreditEntryButton : Behaviour
{
    public Button? m_Button;

    /// <summary>The reward page's id (a <c>CreditUI</c> value).</summary>
    public int m_PanelId;

    protected override void Awake()
    {
        m_Button ??= GetComponent<Button>();
        m_Button?.OnClick.AddListener(Open);
    }

    public void Open() => UIMgr.S?.OpenTopPanel(m_PanelId, null);
}
