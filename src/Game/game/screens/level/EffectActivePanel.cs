using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Routines;
using Engine.UI;
using Game.Core.I18n;
using Game.Core.Singletons;
using Game.Resources.Common;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Screens.Level;

/// <summary>
/// An effect pop-up: title, detail and an optional picture from its data (args[0]; args[1] an optional picture
/// scale); it hides itself 1.5 s after opening or when confirmed, calling the close callback as the hide begins.
/// </summary>
public sealed class EffectActivePanel : AbstractAnimPanel
{
    public const float ShowSeconds = 1.5f;

    /// <summary>True exactly while an effect pop-up is open.</summary>
    public static bool s_IsOpening;

    public Text? m_TitleText;
    public Text? m_DetailText;
    public Image? m_ContentImage;
    public Button? m_ConfirmBtn;
    public Vector3 m_IconScale = Vector3.One;

    private Action? m_ClostAction;
    private Routine? m_HideLater;

    static EffectActivePanel()
    {
        SingletonRegistry.RegisterStatic(static () => s_IsOpening = false);
    }

    protected override void OnUIInit()
    {
        base.OnUIInit();
        if (m_DetailText is not null)
        {
            var language = I18Mgr.S.language;
            if (language == SystemLanguage.German)
            {
                m_DetailText.FontSize = 30;
            }
            else if (language == SystemLanguage.English)
            {
                m_DetailText.FontSize = 35;
            }
        }
    }

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is not { Length: > 0 } || args[0] is not EffectActivePanelData data)
        {
            Log.e("EffectActivePanel: opened without its data");
            CloseSelfPanel();
            return;
        }

        // Each opening has its own scale: without one the picture shows at its native size.
        m_IconScale = args.Length > 1 && args[1] is Vector3 scale ? scale : Vector3.One;

        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        Refresh(data);
        s_IsOpening = true;
        StopHideLater();
        m_HideLater = StartRoutine(HideLater());
    }

    public void Refresh(EffectActivePanelData data)
    {
        if (!string.IsNullOrEmpty(data.contentImageName) && m_ContentImage is not null)
        {
            m_ContentImage.Sprite = SpriteLoader.S.GetSpriteByName(data.contentImageName);
            m_ContentImage.SetNativeSize();
            m_ContentImage.Transform.LocalScale = m_IconScale;
        }

        if (m_TitleText is not null)
        {
            m_TitleText.Value = data.titleText;
        }

        if (m_DetailText is not null)
        {
            m_DetailText.Value = data.descriptionText;
        }

        if (m_ConfirmBtn is not null)
        {
            m_ConfirmBtn.OnClick.RemoveAllListeners();
            m_ConfirmBtn.OnClick.AddListener(() =>
            {
                data.confirmCallback?.Invoke();
                StopHideLater();
                HideSelfWithAnim();
            });
        }

        if (data.closeCallback is not null)
        {
            m_ClostAction = data.closeCallback;
        }
    }

    protected override void OnPanelHideBegin()
    {
        base.OnPanelHideBegin();
        m_ClostAction?.Invoke();
    }

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }

    protected override void OnClose()
    {
        StopHideLater();
        CloseDependPanel(EngineUI.MaskPanel);
        m_ClostAction = null;
        s_IsOpening = false;
    }

    public void HandleEvent(int id, params object[] args)
    {
    }

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(ShowSeconds);
        m_HideLater = null;
        HideSelfWithAnim();
    }

    /// <summary>Calls off the timed hide of this opening (after a confirm, a close or before a new opening).</summary>
    private void StopHideLater()
    {
        StopRoutine(m_HideLater);
        m_HideLater = null;
    }
}
