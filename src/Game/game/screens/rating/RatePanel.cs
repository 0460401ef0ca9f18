/*
 * Turns a star tap into a delayed close. ShowStar records the rating and starts a timer whose id
 * is kept in m_PendingID; OnDelayReached then opens the store page for the top rating and closes
 * the panel. Submit acts at once on the last star index and leaves the timer running. Closing or
 * destroying the panel cancels the timer, so a pending action does not outlive it.
 */
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Services;
using Game.UI.Registry;
using Game.UI.Views;

namespace Fernlake.Game;

/// <summary>
/// The other rating panel: any star closes it 0.3 s (real time) later, five stars opening the store's rating page at
/// that moment; a submit within those 0.3 s opens it for four or five stars. One tap keeps one pending action.
/// </summary>
public sealed class RatePanel : AbstractPanel
{
    public const string HasRateKey = "HasRate";
    public const float CloseDelay = 0.3f;

    public Toggle[] m_StarToggles = Array.Empty<Toggle>();
    public Text? m_TitleText;
    public Text? m_DescribeLabel;
    public Button? m_SubmitBtn;

    /// <summary>
    /// Zero-based index of the last star tapped: 3 means four stars, 4 means five.
    /// </summary>
    public int m_StarIndex;
    public bool IsClose;

    /// <summary>
    /// Id of the running close timer, or -1 when none is pending.
    /// </summary>
    private int m_PendingID = -1;

    protected override void OnUIInit()
    {
        if (m_TitleText is not null)
        {
            m_TitleText.Value = TDLanguageTable.Get("RateTitle");
        }

        if (m_DescribeLabel is not null)
        {
            m_DescribeLabel.Value = TDLanguageTable.Get("RateDescription");
        }

        for (var i = 0; i < m_StarToggles.Length; i++)
        {
            // Each listener needs its own copy; capturing i would give them all the loop's final
            // value.
            var star = i;
            m_StarToggles[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ShowStar(star);
                }
            });
        }

        m_SubmitBtn?.OnClick.AddListener(OnSubmitButtonClick);
    }

    protected override void OnOpen()
    {
        IsClose = false;
        // Clears the stars without notifying, and copes with fewer than five toggles.
        for (var i = 0; i < 5 && i < m_StarToggles.Length; i++)
        {
            m_StarToggles[i].SetIsOnWithoutNotify(false);
        }

        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
    }

    protected override void OnClose()
    {
        CancelPending();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    protected override void BeforDestroy()
    {
        CancelPending();
        base.BeforDestroy();
    }

    public void ShowStar(int i)
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(HasRateKey, 1);
        // Lights the tapped star and those below it: i = 2 lights 0, 1 and 2. Setting them without
        // notifying keeps their listeners from calling ShowStar again with a lower index.
        for (var k = 0; k <= i && k < m_StarToggles.Length; k++)
        {
            m_StarToggles[k].SetIsOnWithoutNotify(true);
        }

        m_StarIndex = i;
        // A new tap replaces the earlier timer, so the delay restarts and the latest index decides
        // what happens.
        CancelPending();
        m_PendingID = global::Game.Core.Timers.Timer.S?.Post2Really(OnDelayReached, CloseDelay) ?? -1;
    }

    public void OnSubmitButtonClick()
    {
        if (m_StarIndex is not (3 or 4))
        {
            return;
        }

        OpenRatePage();
        DataAnalysisMgr.S.LevelFailed("Rate", "5");
    }

    private void OnDelayReached(int count)
    {
        // This timer has already fired, so its id is dropped before anything below can lead to
        // CancelPending.
        m_PendingID = -1;
        if (!IsAlive)
        {
            return;
        }

        if (m_StarIndex == 4)
        {
            OpenRatePage();
        }

        // Lets one opening close itself once; OnOpen clears the flag again.
        if (!IsClose)
        {
            IsClose = true;
            CloseSelfPanel();
        }
    }

    private static void OpenRatePage()
    {
        Log.i("OpenMarketRatePage");
        SocialMgr.S.OpenMarketRatePage();
    }

    private void CancelPending()
    {
        if (m_PendingID >= 0)
        {
            global::Game.Core.Timers.Timer.S?.Cancel(m_PendingID);
            m_PendingID = -1;
        }
    }
}
