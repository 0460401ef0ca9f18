/*
 * Runs the channel login on a canvas built in code. Awake makes the canvas and the status text,
 * gives the canvas to PlatformLoginMgr and starts Run, which loads the app listing and then starts
 * the login with OnLoggedIn as its callback. The listing is parsed before the login starts, from
 * the server or from the package. Update does something only in headless runs, where nobody can
 * press the button.
 */
using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Net;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Core.Threads;
using Game.Services.Login;

namespace App;

/// <summary>Runs the platform login of <see cref="PlatformLoginScene"/> on a screen of its own; headless it presses the login button once.</summary>
public sealed class PlatformLoginScreen : Behaviour
{
    private Text? m_Status;
    /// <summary>
    /// Set at the first press and not cleared, so Update stops searching afterwards.
    /// </summary>
    private bool m_PressedHeadless;

    protected override void Awake()
    {
        ThreadMgr.S.Init();
        var canvas = new SceneObject("PlatformLoginCanvas") { Layer = 5 };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        canvas.AddComponent<UiRaycaster>();
        var back = new SceneObject("Back", withRectTransform: true) { Layer = 5 };
        back.Transform.SetParent(canvas.Transform, false);
        var rect = UiSystem.EnsureRect(back);
        // Anchors from zero to one with no extra size make the background fill the canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        back.AddComponent<Image>().Color = new Color(0.16f, 0.42f, 0.38f);
        var status = new SceneObject("Status", withRectTransform: true) { Layer = 5 };
        status.Transform.SetParent(back.Transform, false);
        UiSystem.EnsureRect(status).SizeDelta = new Vector2(680, 200);
        m_Status = status.AddComponent<Text>();
        m_Status.FontSize = 40;
        m_Status.Alignment = UiAlignment.MiddleCenter;
        m_Status.Color = Color.White;
        // The label lies in the middle of the screen and must not catch clicks meant for the login
        // page.
        m_Status.RaycastTarget = false;
        // Set before Run starts, because Run ends by starting the login that uses this manager.
        PlatformLoginMgr.S!.panelRoot = canvas.Transform;
        StartRoutine(Run());
    }

    /// <summary>Headless, the login page's button is pressed once when it shows, as a player would.</summary>
    protected override void Update()
    {
        if (!Engine.App.AppShell.IsHeadless || m_PressedHeadless)
        {
            return;
        }

        // Searched each frame until a live panel with its button assigned turns up; a panel whose
        // button is still null does not match and is tried again on the next frame.
        if (SceneObject.FindAll<BaseLoginPanel>().FirstOrDefault(EngineObject.Exists) is { m_LoginBtn: { } button })
        {
            // Set before the click, so that whatever the handler does cannot lead to a second
            // press.
            m_PressedHeadless = true;
            PlatformLog.Info("Platform login: pressing 渠道账号登录");
            button.OnClick.Invoke();
        }
    }

    private IEnumerator Run()
    {
        // The app listing as the asset server serves it (its pictures on that server), else the package's.
        var request = WebRequest.Get(RemoteConfigMgr.S.GetAssetUrl("config/app_config.txt"));
        // Limits how long an unreachable server can hold up the login page before the package's
        // listing is used.
        request.TimeoutSeconds = 5;
        request.Send();
        yield return request;
        // An empty answer counts as a failure even without an error, in which case the warning
        // below shows empty brackets.
        if (string.IsNullOrEmpty(request.Error) && request.Bytes is { Length: > 0 } listing)
        {
            TDAppConfigTable.Parse(listing);
        }
        else
        {
            PlatformLog.Warning("Platform login: the app listing did not come (" + request.Error + "); the package's is used.");
            TDAppConfigTable.Parse(Game.Core.Files.FileMgr.S.ReadSync("config/app_config.txt"));
        }

        // Reached from both branches, so the login starts whichever listing was read.
        PlatformLoginMgr.S!.InitPlatformLogin(OnLoggedIn);
    }

    private void OnLoggedIn()
    {
        var adapter = LoginSdkAdapter.S;
        var user = adapter is null || adapter.getUserName.Length == 0 ? "无需登录" : adapter.getUserName;
        // Logs only whether there is a user ID, not the ID itself; with no adapter the comparison
        // with null is false and gives "no login".
        PlatformLog.Info("Platform login: done (" + (adapter?.getUserID.Length > 0 ? "channel user" : "no login") + ")");
        if (m_Status is not null)
        {
            m_Status.Value = "登录成功\n" + user;
        }
    }
}
