using Game.Guide.Config;
using Game.UI.Manager;

namespace Game.Guide.Commands;

/// <summary>Opens a panel named by an enumeration reference and finishes its step at once, inside its own start.</summary>
public sealed class OpenPanelCommand : AbstractGuideCommand
{
    private string? m_TypeName;
    private string? m_EnumName;
    private int m_UIID = -1;

    public int uiID => m_UIID;

    public override void SetParam(List<object?> param)
    {
        m_TypeName = param.Count > 0 ? param[0] as string : null;
        m_EnumName = param.Count > 1 ? param[1] as string : null;
        m_UIID = GuideEnumRefs.Resolve(m_TypeName, m_EnumName);
    }

    protected override void OnStart()
    {
        if (m_UIID >= 0)
        {
            UIMgr.S?.OpenPanel(m_UIID);
        }

        FinishStep();
    }
}
