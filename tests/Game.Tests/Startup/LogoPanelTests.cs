/*
 * Opens the logo and loading panels on their real templates and checks the picture, the progress
 * bar and the finish callback. Open prepares the language and the static panels, opens the logo
 * with a callback that counts into m_Finished, and steps one frame. Progress then arrives as
 * OnUpdateLoadProgress events, each carrying an amount to add and not a total.
 */
using Engine.Rendering;
using Engine.Resources;
using Engine.Time;
using Game.Core.Events;
using Game.Core.I18n;
using Game.Core.View;
using Game.Screens.Panels;
using Game.Screens;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Startup;

/// <summary>The logo panel on its real template: language picture, progress bar and the one finish signal.</summary>
public sealed class LogoPanelTests : StartupTestBase
{
    private int m_Finished;

    /// <summary>
    /// Both 40 and 6 lead to the Cn picture, while 41, though next to 40, gets the En one like 10.
    /// </summary>
    [Theory]
    [InlineData(40, "UI/Panels/LogoPanel/Logo_Cn")]
    [InlineData(6, "UI/Panels/LogoPanel/Logo_Cn")]
    [InlineData(10, "UI/Panels/LogoPanel/Logo_En")]
    [InlineData(41, "UI/Panels/LogoPanel/Logo_En")]
    public void The_picture_follows_the_language(int language, string picture)
    {
        // The language must be stored before Open, which runs I18Mgr.Init.
        Prefs.SetInt(I18Mgr.LAN_KEY, language);
        var logo = Open();

        Assert.Same(ResourceStore.Load<Sprite>(picture), logo.m_BgImg!.Sprite);
    }

    [Fact]
    public void The_first_frame_of_the_start_up_already_shows_the_logo_with_its_picture()
    {
        Boot();
        Host.Step();

        var logo = Assert.IsType<LogoPanel>(UIMgr.S!.FindPanel(UIID.LogoPanel));
        Assert.NotNull(logo.m_BgImg!.Sprite);
        Assert.True(logo.SceneObject.ActiveInHierarchy);
        Assert.Equal(LayerDefine.LAYER_UI, logo.SceneObject.Layer);
    }

    [Fact]
    public void Progress_steps_add_up_clamped_and_the_finish_comes_once_after_a_second_of_real_time()
    {
        var logo = Open();
        // Game time stands still for the whole test, so the finish can only come from real time.
        Clock.TimeScale = 0f;
        for (var i = 0; i < 4; i++)
        {
            EventSystem.S.Send(EventID.OnUpdateLoadProgress, 0.2f);
        }

        Assert.Equal(0.8f, logo.percent, 5);
        Assert.Equal(0.8f, logo.m_ProgressBar!.FillAmount, 5);
        // The fifth step brings 0.8 to 1.0, and the sixth must be cut off there and not reach 1.2.
        EventSystem.S.Send(EventID.OnUpdateLoadProgress, 0.2f);
        EventSystem.S.Send(EventID.OnUpdateLoadProgress, 0.2f);
        Assert.Equal(1f, logo.percent, 5);

        // 55 frames are about 0.92 s, just short of the second; ten more make about 1.08 s. The
        // 120 frames after that show that the callback isn't repeated.
        Host.RunFrames(55);
        Assert.Equal(0, m_Finished);
        Host.RunFrames(10);
        Assert.Equal(1, m_Finished);
        Assert.True(logo.showTimeReached);
        Host.RunFrames(120);
        Assert.Equal(1, m_Finished);

        UIMgr.S!.ClosePanelAsUIID(UIID.LogoPanel);
        // A closed panel must no longer listen: if it did, -0.5 would take the progress from 1 to
        // 0.5.
        EventSystem.S.Send(EventID.OnUpdateLoadProgress, -0.5f);
        Assert.Equal(1f, logo.percent, 5);
    }

    [Fact]
    public void The_loading_panel_opens_on_its_template_with_its_mask_background_hidden()
    {
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();

        UIMgr.S!.OpenPanel(UIID.LoadingPanel);
        Host.Step();

        var loading = Assert.IsType<LoadingPanel>(UIMgr.S.FindPanel(UIID.LoadingPanel));
        var root = loading.SceneObject.GetComponent<PanelRoot>()!;
        Assert.False(root.m_ObjMaskBg!.ActiveSelf);
        Assert.Empty(Logs.Errors);
    }

    private LogoPanel Open()
    {
        I18Mgr.S.Init();
        UIDataModule.RegisterStaticPanel();
        UIMgr.S!.OpenTopPanel(UIID.LogoPanel, null, (Action)(() => m_Finished++));
        Host.Step();
        return Assert.IsType<LogoPanel>(UIMgr.S.FindPanel(UIID.LogoPanel));
    }
}
