using Engine.UI;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>The reward layer's one-text message page: it opens over the mask and shows its first argument ("null" for an empty text); the back button closes it.</summary>
public sealed class CreditCommonPopPanel : AbstractPanel
{
    public Text? m_TxtWarning;
    public Button? m_BtnBack;

    protected override void OnUIInit() => m_BtnBack?.OnClick.AddListener(CloseSelfPanel);

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        if (args is { Length: > 0 } && m_TxtWarning is not null)
        {
            var text = args[0]?.ToString();
            m_TxtWarning.Value = string.IsNullOrEmpty(text) ? "null" : text;
        }
    }
}
