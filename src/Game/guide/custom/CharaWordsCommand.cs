using Game.Guide.Commands;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Custom;

/// <summary>Gives a step a line of text: <see cref="GuideWordsPanel"/> on the top layer with the flag and the language key.</summary>
public sealed class CharaWordsCommand : AbstractGuideCommand
{
    private object?[] m_Args = [];

    public string? languageKey => m_Args.Length > 1 ? m_Args[1] as string : null;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("CharaWordsCommand Init With Invalid Param.");
            return;
        }

        try
        {
            m_Args = param.ToArray();
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }

    protected override void OnStart() => UIMgr.S?.OpenTopPanel(UIID.GuideWordsPanel, null, m_Args!);

    protected override void OnFinish(bool forceClean)
    {
        var mgr = UIMgr.S;
        if (mgr?.FindPanel(UIID.GuideWordsPanel) is not null)
        {
            mgr.ClosePanelAsUIID(UIID.GuideWordsPanel);
        }
    }
}
