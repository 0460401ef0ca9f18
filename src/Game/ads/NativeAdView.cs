/*
 * ShowAd is the way in: it releases the previous handler, looks up the one for the new name, binds
 * three load callbacks, draws what is already there and optionally starts a load. From then on the
 * handler drives the view, each callback filling in its own parts. OnEnable calls ShowAd at once
 * and again from a repeating timer. OnDisable stops the timer and hides the parts but keeps the
 * binding, which ends at the next ShowAd with a name or in OnDestroy.
 */
using Engine.Tweens;
using Engine.UI;
using Game.Core.Logging;
using Game.Core.Timers;

namespace Game.Ads;

/// <summary>
/// A native ad drawn by the game: title, social context, call to action, icon and cover from the native handler of
/// its name, refreshed every <see cref="m_RefreshTime"/> seconds while enabled. This game has no native network, so a
/// show always ends at the warning "Not Find AdHandler:" with the parts hidden and the spinner turning.
/// </summary>
public sealed class NativeAdView : Behaviour
{
    /// <summary>Seconds of one turn of the spinner.</summary>
    public const float SpinnerTurnSeconds = 5f;

    public string m_AdName = string.Empty;
    /// <summary>
    /// When false, OnEnable neither shows nor starts the timer, so the ad appears only through a
    /// direct ShowAd call and is not refreshed.
    /// </summary>
    public bool m_AutoShowOnEnable = true;
    public Text? m_TitleLabel;
    public Text? m_SocialContextLabel;
    public Text? m_CallToActionLabel;
    public Image? m_CoverImage;
    public Image? m_IconImage;
    public SceneObject? m_Root;
    public Button? m_ActionButton;
    public Transform? m_LoadingAnim;
    public float m_RefreshTime = 30f;

    /// <summary>
    /// Timer id, -1 for none; 0 counts as a running timer.
    /// </summary>
    private int m_Timer = -1;
    private INativeAdHandler? m_AdHandler;

    public string adName => m_AdName;

    public INativeAdHandler? adHandler => m_AdHandler;

    public bool isRefreshing => m_Timer >= 0;

    public void ShowAd(string name, bool load)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        // Must come before m_AdHandler is replaced, since that field is the view's only way back
        // to the handler holding its callbacks.
        StopListening();
        m_AdName = name;
        m_AdHandler = AdsMgr.S.GetNativeAdHandler(name);
        if (m_AdHandler is null)
        {
            RedrawParts();
            Log.w("Not Find AdHandler:" + name);
            return;
        }

        // Bound before LoadAd, so a handler that reports during the load call is still heard.
        m_AdHandler.Bind(OnTextLoaded, OnIconLoaded, OnCoverLoaded);
        RedrawParts();
        if (load)
        {
            m_AdHandler.LoadAd();
        }

        RegisterImpression();
    }

    protected override void Awake()
    {
        m_LoadingAnim?.TweenLocalRotate(new System.Numerics.Vector3(0f, 0f, -360f), SpinnerTurnSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(m_LoadingAnim);
    }

    protected override void OnEnable()
    {
        if (!m_AutoShowOnEnable)
        {
            return;
        }

        ShowAd(m_AdName, true);
        CancelTimer();
        // The callback reads m_AdName at each tick, so a name given to ShowAd in the meantime is
        // the one refreshed. Without a timer service the id stays -1.
        m_Timer = Timer.S?.Post2Really(_ => ShowAd(m_AdName, true), m_RefreshTime, -1) ?? -1;
    }

    protected override void OnDisable()
    {
        HideParts();
        CancelTimer();
    }

    protected override void OnDestroy()
    {
        CancelTimer();
        StopListening();
        base.OnDestroy();
    }

    private void RedrawParts()
    {
        // A missing handler is treated like one still loading. A state outside both cases, such as
        // Failed, leaves the parts and spinner as they were.
        switch (m_AdHandler?.adState)
        {
            case null or AdState.NONE or AdState.Loading:
                HideParts();
                m_LoadingAnim?.SceneObject.SetActive(true);
                break;
            case AdState.Loaded or AdState.Showing:
                FillLabels(m_AdHandler);
                SetPicture(m_IconImage, m_AdHandler.iconSprite);
                SetPicture(m_CoverImage, m_AdHandler.coverImage);
                m_LoadingAnim?.SceneObject.SetActive(false);
                break;
        }
    }

    private void HideParts()
    {
        m_TitleLabel?.SceneObject.SetActive(false);
        m_SocialContextLabel?.SceneObject.SetActive(false);
        m_CallToActionLabel?.SceneObject.SetActive(false);
        m_CoverImage?.SceneObject.SetActive(false);
        m_IconImage?.SceneObject.SetActive(false);
        m_ActionButton?.SceneObject.SetActive(false);
    }

    private void FillLabels(INativeAdHandler handler)
    {
        SetLabel(m_TitleLabel, handler.adTitle);
        SetLabel(m_SocialContextLabel, handler.socialContext);
        // The button is turned on only together with its label; without a label it is left alone.
        if (m_CallToActionLabel is not null)
        {
            SetLabel(m_CallToActionLabel, handler.callToAction);
            m_ActionButton?.SceneObject.SetActive(true);
        }
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label is null)
        {
            return;
        }

        label.Value = value;
        label.SceneObject.SetActive(true);
    }

    private static void SetPicture(Image? image, Engine.Rendering.Sprite? sprite)
    {
        // A missing sprite leaves the image's visibility unchanged, so a hidden picture waits for
        // its own load callback.
        if (image is null || sprite is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.SceneObject.SetActive(true);
    }

    private void RegisterImpression()
    {
        if (m_AdHandler is not null && m_ActionButton is not null)
        {
            m_AdHandler.RegisterGameObjectForImpression(m_Root ?? SceneObject, [m_ActionButton.SceneObject]);
        }
    }

    private void StopListening()
    {
        if (m_AdHandler is null)
        {
            return;
        }

        if (m_ActionButton is not null)
        {
            m_AdHandler.UnRegisterGameObjectForImpression();
        }

        // Delegates made from the same method and instance compare equal, so these match the ones
        // passed to Bind.
        m_AdHandler.UnBind(OnTextLoaded, OnIconLoaded, OnCoverLoaded);
        m_AdHandler = null;
    }

    private void OnTextLoaded(INativeAdHandler handler)
    {
        FillLabels(handler);
        RegisterImpression();
    }

    private void OnIconLoaded(INativeAdHandler handler) => SetPicture(m_IconImage, handler.iconSprite);

    private void OnCoverLoaded(INativeAdHandler handler) => SetPicture(m_CoverImage, handler.coverImage);

    private void CancelTimer()
    {
        if (m_Timer >= 0)
        {
            Timer.S?.Cancel(m_Timer);
            // Resetting the id makes a second cancel harmless, as when OnDestroy follows
            // OnDisable.
            m_Timer = -1;
        }
    }
}
