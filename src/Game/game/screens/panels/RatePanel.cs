using System.Globalization;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Screens.Panels;

/// <summary>
/// The rating page the rating view carries: a tap on a star sends "RateStar" once with its index, lights the stars
/// up to it, opens the store's rating page for four or five stars, and hides the panel.
/// </summary>
public sealed class RatePanel : AbstractAnimPanel
{
    public const string RateKey = "rate";

    public Toggle[] m_StarToggles = Array.Empty<Toggle>();
    public Text? m_TitleText;
    public Text? m_DescribText;
    public Text? m_RateTipText;
    public Button? m_CloseBtn;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        for (var i = 0; i < m_StarToggles.Length; i++)
        {
            var star = i;
            m_StarToggles[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ShowStar(star);
                }
            });
        }

        if (m_DescribText is not null)
        {
            m_DescribText.Value = TDLanguageTable.Get("rate_panel_rateContent");
        }

        if (m_RateTipText is not null)
        {
            m_RateTipText.Value = TDLanguageTable.Get("rate_panel_rate_tip");
        }

        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
    }

    protected override void OnPanelOpen(object[]? args) => OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        HideSelfWithAnim();
        return BackKeyCodeResult.PROCESS;
    }

    /// <summary>The rating <paramref name="i"/> (0 to 4); the lower stars light up without counting as taps.</summary>
    public void ShowStar(int i)
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(RateKey, -1);
        DataAnalysisMgr.S.CustomEvent("RateStar", i.ToString(CultureInfo.InvariantCulture));
        if (i >= 0)
        {
            for (var k = 0; k <= i && k < m_StarToggles.Length; k++)
            {
                m_StarToggles[k].SetIsOnWithoutNotify(true);
            }
        }

        if (i > 2)
        {
            SocialMgr.S.OpenMarketRatePage();
        }

        HideSelfWithAnim();
    }
}
