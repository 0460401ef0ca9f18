using Engine.UI;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>
/// A click-through panel whose button calls one of the panel's own methods, named by the first open argument.
/// Only the methods the panel lists (<see cref="Methods"/>) can be named; another name logs an error and does nothing.
/// </summary>
public sealed class WorldGuideClickPanel : AbstractPanel
{
    public Button? m_GuideBtn;
    private string? m_MethodName;
    private Action? m_GuideBtnMethod;

    /// <summary>The methods the button may call, by name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<WorldGuideClickPanel>> Methods = new Dictionary<string, Action<WorldGuideClickPanel>>(StringComparer.Ordinal)
    {
        ["CloseSelf"] = static panel => panel.CloseSelf(),
        ["HideSelf"] = static panel => panel.HideSelfPanel(),
    };

    public string? methodName => m_MethodName;

    protected override void OnUIInit()
    {
        m_GuideBtnMethod = OnGuideBtn;
        m_GuideBtn?.OnClick.AddListener(m_GuideBtnMethod);
    }

    protected override void OnPanelOpen(object[]? args) => m_MethodName = args is { Length: > 0 } ? args[0] as string : null;

    public void CloseSelf() => CloseSelfPanel();

    private void OnGuideBtn()
    {
        if (m_MethodName is null)
        {
            return;
        }

        if (Methods.TryGetValue(m_MethodName, out var method))
        {
            method(this);
        }
        else
        {
            Log.e("WorldGuideClickPanel has no method " + m_MethodName + " for its button.");
        }
    }
}
