using Engine.UI;
using Game.Config.Framework;
using Game.Core.Util;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>A guide step's line of text (a language key); with the flag true it dims what lies below with the mask panel.</summary>
public sealed class GuideWordsPanel : AbstractPanel
{
    public Text? m_DisText;
    public RectTransform? m_Body;

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is not { Length: > 0 })
        {
            return;
        }

        if (m_DisText is not null)
        {
            m_DisText.Value = args.Length > 1 ? TDLanguageTable.Get(args[1] as string) : string.Empty;
        }

        if (Helper.String2Bool(args[0] as string))
        {
            OpenDependPanel(EngineUI.MaskPanel, -1);
        }
    }
}
