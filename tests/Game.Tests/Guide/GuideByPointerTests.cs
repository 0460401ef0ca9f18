using System.Numerics;
using Engine.App;
using Engine.UI;
using Engine.World;
using Game.Guide.Panels;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Match3.Spin;
using Game.Match3.UI;
using Game.Reward.Features;
using Game.Screens.Panels;
using Game.Startup;
using Game.Tests.Match3;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Guide;

/// <summary>
/// A first run on a fresh folder played only by pointer taps and drags, as a player meets the onboarding guide: the
/// login page, the map, level 1 and its lesson, the level's settings button (guide 1), the pause menu's way back to
/// the map and the gem count's button (guide 2).
/// </summary>
public sealed class GuideByPointerTests : StartupTestBase
{
    private static readonly string[] GuideRunLines =
    [
        "#Guide Start:1", "#GuideStep Start:101", "#GuideStep Finish:101", "#GuideStep Start:102", "#GuideStep Finish:102", "#Guide Finish:1",
        "#Guide Start:2", "#GuideStep Start:201", "#GuideStep Finish:201", "#GuideStep Start:202", "#GuideStep Finish:202", "#Guide Finish:2",
    ];

    public GuideByPointerTests()
    {
        SharedRandom.Seed(11);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        StartRewardServer();
    }

    private List<string> GuideLines => Logs.Texts(Engine.Logging.LogKind.Info).Where(t => t.StartsWith("#Guide", StringComparison.Ordinal)).ToList();

    private static Vector2 Centre(Component element) => ((RectTransform)element.Transform).ScreenRect.Center;

    /// <summary>A real tap on an element's middle; the element (or a child of it) must be what the pointer meets first there.</summary>
    private void Tap(Component element)
    {
        WaitForAdCreatives();
        var at = Centre(element);
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(at, hits);
        Assert.True(
            hits.Count > 0 && hits[0].SceneObject.Transform.IsChildOf(element.Transform),
            element.SceneObject.Name + " is covered by " + (hits.Count > 0 ? hits[0].SceneObject.Name : "nothing"));
        Host.Input.Tap(at);
        Host.RunFrames(4);
    }

    private static T At<T>(string path) where T : Component
    {
        var slash = path.IndexOf('/');
        var root = SceneObject.FindAll<Transform>(true).Where(t => t.SceneObject.Name == path[..slash]).Select(t => t.Find(path[(slash + 1)..])).First(t => t is not null)!;
        return root.SceneObject.GetComponent<T>()!;
    }

    /// <summary>Waits for the guide's hand over the panel and taps where it points; the panel closes.</summary>
    private void FollowTheHand(UIID panel, int firstStep, int handStep)
    {
        Assert.True(RunUntil(() => GuideLines.Contains("#GuideStep Start:" + firstStep), 300), "step " + firstStep + " never started");
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(EngineUI.GuideHandPanel) is not null, 300), "step " + handStep + " never showed its hand");
        var hand = (GuideHandPanel)UIMgr.S!.FindPanel(EngineUI.GuideHandPanel)!;
        Host.Input.Tap(hand.target!.ScreenRect.Center);
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(panel) is null, 300), panel + " did not close");
        Assert.Null(UIMgr.S.FindPanel(EngineUI.HighlightMaskPanel));
    }

    [Fact]
    public void A_fresh_run_meets_both_guides_through_the_level_s_settings_button_and_the_gem_count()
    {
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel), "the privacy page never opened");
        Tap(((CreditPrivacyPanel)UIMgr.S!.FindPanel(CreditUI.CreditPrivacyPanel)!).m_BtnAgree!);
        var login = (CreditLoginPanel)UIMgr.S.FindPanel(CreditUI.CreditLoginPanel)!;
        Tap(login.m_ToggleAgree!);
        Tap(login.m_BtnTouristLogin!);
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && LevelManager.THIS is { gameStatus: GameState.Map } && LevelsMap._instance is not null), "the map never showed");
        Host.RunFrames(5);
        var rewards = SceneObject.FindAll<DailyReward>(includeInactive: true).Single();
        Tap(rewards.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Ok"));
        Assert.Empty(GuideLines);

        // Level 1 from its marker, the lesson played by drags, then the settings button over the board.
        var marker = OrthoCamera.Main!.WorldToScreenPoint(LevelsMap._instance!.GetLevel(1)!.Transform.Position);
        Host.Input.Tap(new Vector2(marker.X, marker.Y));
        Host.RunFrames(4);
        Tap(At<Button>("Menus/MenuPlay/Image/Play"));
        Assert.True(TutorialPlay.RunToPlaying(Host, 1200), "level 1 never came into play");
        Tap(At<Button>("Level/Canvas/SettingsButton"));
        Assert.IsType<SettingPanel>(UIMgr.S.FindPanel(UIID.SettingPanel));
        Assert.Equal(GameState.Pause, LevelManager.THIS!.gameStatus);
        FollowTheHand(UIID.SettingPanel, 101, 102);
        Assert.Equal(GameState.Playing, LevelManager.THIS!.gameStatus);

        // Out of the level through the pause menu, and the gem count's button on the map.
        Tap(At<Button>("TopPanel/Pause"));
        Assert.True(RunUntil(() => LevelManager.THIS!.gameStatus == GameState.Pause, 30), "the pause menu did not pause");
        Tap(At<Button>("CanvasGlobal/MenuPause/Image/BackToMap"));
        Assert.True(RunUntil(() => LevelManager.THIS is { gameStatus: GameState.Map } && LevelsMap._instance is not null && At<Button>("CanvasGlobal/TopBar/GemIcon").SceneObject.ActiveInHierarchy, 600), "the map never came back");
        Host.RunFrames(5);
        Tap(At<Button>("CanvasGlobal/TopBar/GemIcon"));
        Assert.IsType<BuyCoinsPanel>(UIMgr.S.FindPanel(UIID.BuyCoinsPanel));
        FollowTheHand(UIID.BuyCoinsPanel, 201, 202);

        Assert.Equal(GuideRunLines, GuideLines);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("guide", StringComparison.OrdinalIgnoreCase));
    }
}
