using Engine.UI;
using Game.UI.List;

namespace Game.Ads;

/// <summary>
/// One handler of the rewarded slot on the rewarded-ad test panel: its network, its state, a request button that
/// preloads it and a show button that shows it (a show that leaves it ready is counted for its network on the panel).
/// </summary>
public sealed class VideoItem : IUListItemView
{
    public const string LoadingText = "AD Loading";
    public const string FailedText = "AD Load Failed";

    public Button? m_RequestButton;
    public Button? m_ShowButton;
    public Text? m_Platform;
    public Text? m_State;

    private AdHandler? m_Handler;
    private ADVideoPanel? m_Panel;

    public AdHandler? handler => m_Handler;

    protected override void Awake()
    {
        m_RequestButton?.OnClick.AddListener(() => m_Handler?.PreLoadAd());
        m_ShowButton?.OnClick.AddListener(OnClickShow);
    }

    public void DoInit(AdHandler handler, ADVideoPanel panel)
    {
        m_Handler = handler;
        m_Panel = panel;
        if (m_Platform is not null)
        {
            m_Platform.Value = handler.adAdapter?.adPlatform ?? string.Empty;
        }

        handler.PreLoadAd();
        UpdateState();
    }

    /// <summary>The state text of a handler: its load state while loading or failed, else its readiness.</summary>
    public static string StateText(AdHandler handler) => handler.adState switch
    {
        AdState.Loading => LoadingText,
        AdState.Failed => FailedText,
        _ => handler.isAdReady ? "True" : "False",
    };

    public void OnClickShow()
    {
        if (m_Handler is null)
        {
            return;
        }

        m_Handler.ShowAd();
        if (m_Handler.isAdReady)
        {
            m_Panel?.OnValueUpdate(m_Handler.adAdapter?.adPlatform ?? string.Empty);
        }
    }

    protected override void Update() => UpdateState();

    private void UpdateState()
    {
        if (m_State is not null && m_Handler is not null)
        {
            m_State.Value = StateText(m_Handler);
        }
    }
}
