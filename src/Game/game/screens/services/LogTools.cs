using Engine.UI;
using Game.Core.Settings;
using Game.UI.Views;

namespace Game.Screens.Services;

/// <summary>A developer log panel: hidden in the release mode; <see cref="Info"/> appends a line to its text.</summary>
public sealed class LogTools : AbstractPanel
{
    public Text? m_Content;

    protected override void OnUIInit()
    {
        m_Content ??= SceneObject.GetComponentInChildren<Text>();
        if (AppConfig.S.appMode == APP_MODE.ReleaseMode)
        {
            SceneObject.SetActive(false);
        }
    }

    public void Info(string text)
    {
        if (m_Content is null)
        {
            return;
        }

        m_Content.Value = string.IsNullOrEmpty(m_Content.Value) ? text : m_Content.Value + "\n" + text;
    }
}
