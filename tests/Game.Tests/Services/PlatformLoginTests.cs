/*
 * Follows PlatformLoginMgr from the logo page through the channel's login page to the final
 * callback, and checks the cross-promotion card on the login page. Start counts callbacks in
 * m_Callbacks, and the tests advance frames to let the logo time out or a login finish. Tests that
 * alter the packaged content take a copy, change it and then call Restart, in that order, so that
 * the restarted game reads the changed files. Logins are answered by ChannelSdkStandIn, which the
 * constructor resets.
 */
using Engine.App;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Input;
using Game.Services.Login;
using Game.Tests.Screens;
using Platform;

namespace Game.Tests.Services;

/// <summary>The platform login: the logo page, the login page by channel, the callback and the cross-promotion card.</summary>
public sealed class PlatformLoginTests : ScreensTestBase
{
    private int m_Callbacks;

    public PlatformLoginTests()
    {
        ChannelSdkStandIn.Reset();
        AppShell.OpenedUrls.Clear();
        // The app table is loaded for the promotion card, which takes the other app's name, text,
        // icon and link from a configuration.
        TDAppConfigTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "app_config.txt")));
    }

    private static void UseChannel(string channel) =>
        MediationSdkStandIn.UseConfig(MediationSdkConfig.Parse("{\"appId\":\"a\",\"channel\":\"" + channel + "\",\"units\":{}}"));

    /// <summary>
    /// Null when no page passes EngineObject.Exists, so a closed page does not count as showing.
    /// </summary>
    private static BasePlatformPanel? LogoPage => SceneObject.FindAll<BasePlatformPanel>().FirstOrDefault(p => EngineObject.Exists(p));

    private static BaseLoginPanel? LoginPage => SceneObject.FindAll<BaseLoginPanel>().FirstOrDefault(p => EngineObject.Exists(p));

    private void Start() => PlatformLoginMgr.S!.InitPlatformLogin(() => m_Callbacks++);

    private void Press(Button button)
    {
        // The frames after the click give the login answer time to arrive and the page time to
        // close.
        button.OnClick.Invoke();
        Host.RunFrames(3);
    }

    [Fact]
    public void On_xiaomi_the_logo_shows_for_one_second_then_no_login_page_the_key_and_one_callback()
    {
        UseChannel("xiaomi");
        Start();
        Host.RunFrames(10);
        var logo = LogoPage;
        Assert.NotNull(logo);
        Assert.NotNull(logo.bg!.Sprite);
        Assert.Equal(0, m_Callbacks);
        // Labels are compared up to their first underscore, and one without an underscore would
        // throw here. Both events are sent while the logo is still up, before the callback.
        Assert.Equal(["start", "end"], Events(PlatformLoginMgr.INIT_PLATFORM_EVENT).Select(l => l[..l.IndexOf('_', StringComparison.Ordinal)]));

        // 10 + 55 makes 65 frames, just past the 60 that one second takes.
        Host.RunFrames(55);
        Assert.Equal(1, m_Callbacks);
        Assert.Null(LogoPage);
        Assert.Null(LoginPage);
        Assert.Equal(1, Prefs.GetInt(KeyCodeTracker.ChannelExitKey, 0));
        // Another second passes to show that the callback is not repeated.
        Host.RunFrames(60);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void Without_the_logo_another_channel_gets_the_login_page_at_once_and_the_callback_only_after_a_login()
    {
        UsePackageCopy();
        File.Delete(Path.Combine(ContentDir, "StreamingAssets", "platform_logo.png"));
        Restart();
        Start();
        // Read before any frame has run: with no logo file the login page must open inside
        // InitPlatformLogin.
        var page = LoginPage;
        Assert.NotNull(page);
        Assert.Null(LogoPage);
        Host.RunFrames(2);

        // Scripts one failed login. The page stays open for another try, and the next press, with
        // nothing scripted, succeeds.
        ChannelSdkStandIn.ScriptNextLogin(-1);
        Press(page.m_LoginBtn!);
        Assert.Equal(0, m_Callbacks);
        Assert.NotNull(LoginPage);

        Press(page.m_LoginBtn!);
        Assert.Equal(1, m_Callbacks);
        Assert.Null(LoginPage);
        Assert.Equal(2, ChannelSdkStandIn.LoginCount);
        // The key is set only where no login page is used, so after a real login it keeps its
        // default of 0.
        Assert.Equal(0, Prefs.GetInt(KeyCodeTracker.ChannelExitKey, 0));
    }

    [Fact]
    public void An_undecodable_logo_leaves_the_logo_page_empty_with_one_error()
    {
        UsePackageCopy();
        File.WriteAllText(Path.Combine(ContentDir, "StreamingAssets", "platform_logo.png"), "not a picture");
        Restart();
        UseChannel("xiaomi");
        Start();
        Host.RunFrames(10);
        // The page still opens and runs its full time without a picture, so a broken logo file
        // cannot block the start.
        Assert.Null(LogoPage!.bg!.Sprite);
        Assert.Single(Logs.Texts(Engine.Logging.LogKind.Error));
        Host.RunFrames(60);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void A_missing_login_layout_sets_the_key_and_calls_back()
    {
        UsePackageCopy();
        File.Delete(Path.Combine(ContentDir, "Resources", "UI", "Panels", "ChsPanel", "LoginPanel.template.json"));
        Restart();
        // Called directly, without the logo step. With no layout to build from, it must set the
        // same key as the channel without a login page.
        PlatformLoginMgr.S!.LoadLoginPanel();
        Assert.Equal(1, Prefs.GetInt(KeyCodeTracker.ChannelExitKey, 0));
        Assert.Null(LoginPage);
    }

    [Fact]
    public void The_login_pages_card_shows_another_app_and_downloads_it()
    {
        PlatformLoginMgr.S!.LoadLoginPanel();
        Host.RunFrames(2);
        var card = SceneObject.FindAll<CrossExtensionView>().Single();
        Assert.Equal("com.fernlake.mahjong", card.configHandler!.identifier);
        Assert.Equal(("Fernlake Tiles", "经典连连看，越玩越上瘾。"), (card.m_NameLabel!.Value, card.m_DescLabel!.Value));
        Assert.Equal("app_icon_mahjong", card.m_IconImage!.imageUrl);

        var shown = card.configHandler;
        card.SetIdentifyer("com.fernlake.mahjong");
        // Setting the identifier already shown keeps the same configuration object; it does not
        // pick or load a new one.
        Assert.Same(shown, card.configHandler);

        card.m_DownloadButton!.OnClick.Invoke();
        // The exact list shows that one press opens one link; the constructor emptied it
        // beforehand.
        Assert.Equal(["https://fernlake.example/apps/mahjong"], AppShell.OpenedUrls);
    }
}
