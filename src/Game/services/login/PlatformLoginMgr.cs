using Engine.Templates;
using Game.Core.Data;
using Game.Core.Files;
using Game.Core.Input;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.UI.Manager;

namespace Game.Services.Login;

/// <summary>
/// The platform login of a channel build: the channel's logo page for one second when the package carries the logo,
/// then the channel login page unless the channel needs none, then the caller's callback. Where no login page shows,
/// the game itself handles exiting ("channel_exit_key" 1). The pages are plain scene objects under the panel root.
/// </summary>
public sealed class PlatformLoginMgr : TBehaviourSingleton<PlatformLoginMgr>
{
    public const string PLATFORM_PANEL = "UI/Panels/ChsPanel/PlatformPanel";
    public const string LOGIN_PANEL = "UI/Panels/ChsPanel/LoginPanel";

    /// <summary>The logo picture, in the package's streaming-assets folder.</summary>
    public const string LOGO_FILE = "StreamingAssets/platform_logo.png";

    public const string INIT_PLATFORM_EVENT = "InitPlatform";

    /// <summary>Seconds of real time the logo page shows.</summary>
    public const float LogoSeconds = 1f;

    /// <summary>Channels that bring their own login: no login page is shown.</summary>
    public static readonly string[] ChannelsWithoutLoginPage = ["taptap", "toutiao", "bytedance", "xiaomi", "kuaishou", "uc", "wifi"];

    private Transform? m_TrsUIPanelRoot;
    private Action? m_LoginShowedCB;

    /// <summary>The parent the pages are created under (the panel root unless set).</summary>
    public Transform? panelRoot
    {
        get => m_TrsUIPanelRoot;
        set => m_TrsUIPanelRoot = value;
    }

    public override void OnSingletonInit() => m_TrsUIPanelRoot ??= UIMgr.S?.uiRoot?.panelRoot;

    /// <summary>Runs the platform login; <paramref name="callback"/> runs once the player is logged in or when no login page shows.</summary>
    public void InitPlatformLogin(Action? callback)
    {
        DataAnalysisMgr.S.CustomEventDailySingle(INIT_PLATFORM_EVENT, "start", true);
        LoginSdkAdapter.S?.Init(false);
        m_LoginShowedCB = callback;
        Show();
        DataAnalysisMgr.S.CustomEventDailySingle(INIT_PLATFORM_EVENT, "end", true);
    }

    /// <summary>The logo page for one second when both its layout and the logo are there, then the login step.</summary>
    public void Show()
    {
        var layout = LoadLayout(PLATFORM_PANEL);
        if (layout is null || !FileMgr.S.FileExists(LOGO_FILE))
        {
            if (layout is not null)
            {
                Log.e("PlatformLoginMgr: the package has no " + LOGO_FILE + "; the logo page is skipped.");
            }

            LoadLoginPanel();
            return;
        }

        var page = layout.Instantiate(m_TrsUIPanelRoot, keepWorldPlacement: false);
        this.CallWithDelay(() =>
        {
            Destroy(page);
            LoadLoginPanel();
        }, LogoSeconds);
    }

    /// <summary>The login page, or (no layout, or a channel with its own login) the game's exit handling and the callback at once.</summary>
    public void LoadLoginPanel()
    {
        var layout = LoadLayout(LOGIN_PANEL);
        if (layout is null || Array.IndexOf(ChannelsWithoutLoginPage, CustomExtensions.GetSDKChannel()) >= 0)
        {
            PreferenceStore.Current.SetInt(KeyCodeTracker.ChannelExitKey, 1);
            m_LoginShowedCB?.Invoke();
            return;
        }

        var page = layout.Instantiate(m_TrsUIPanelRoot, keepWorldPlacement: false);
        if (page.GetComponent<BaseLoginPanel>() is { } login)
        {
            login.callBackAction = () => m_LoginShowedCB?.Invoke();
        }
        else
        {
            Log.e("PlatformLoginMgr: the login page has no " + nameof(BaseLoginPanel) + "; nothing logs in.");
        }
    }

    protected override void OnDestroy()
    {
        m_TrsUIPanelRoot = null;
        m_LoginShowedCB = null;
        base.OnDestroy();
    }

    private static Template? LoadLayout(string path) => Engine.Resources.ResourceStore.Load<Template>(path);
}
