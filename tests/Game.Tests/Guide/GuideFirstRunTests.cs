/*
 * Plays the shipped guides to their end, then starts again on the same saved data and expects
 * silence. BootToWorld gets the program into the world, with a guest login where the login panel
 * shows up, and PlayGuide opens a panel and follows its two steps until the panel closes. The
 * order matters: the settings panel comes first, then the coins panel, and the second run depends
 * on what the first one stored.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Data;
using Game.Guide;
using Game.Guide.Panels;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Resources.Audio;
using Game.Services;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Guide;

/// <summary>The shipped guide, switched on in the shipped settings, through the real start-up chain: a first run on a fresh folder and a second run on it.</summary>
public sealed class GuideFirstRunTests : StartupTestBase
{
    private static readonly string[] FirstRunLines =
    [
        "#Guide Start:1", "#GuideStep Start:101", "#GuideStep Finish:101", "#GuideStep Start:102", "#GuideStep Finish:102", "#Guide Finish:1",
        "#Guide Start:2", "#GuideStep Start:201", "#GuideStep Finish:201", "#GuideStep Start:202", "#GuideStep Finish:202", "#Guide Finish:2",
    ];

    private List<string> GuideLines => Logs.Texts(Engine.Logging.LogKind.Info).Where(t => t.StartsWith("#Guide", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Waits for the world or the login panel, whichever comes first, so it serves a start with a
    /// login and one without.
    /// </summary>
    private void BootToWorld()
    {
        Boot();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited || UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        if (UIMgr.S!.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel)
        {
            PlayAsGuest();
        }

        Assert.True(RunUntil(() => GameWorldMgr.S.isInited));
        Host.RunFrames(5);
    }

    private static Vector2 HandTarget()
    {
        // The hand panel must be open with a target set; a tap at this centre lands on the control
        // the hand points to.
        var hand = (GuideHandPanel)UIMgr.S!.FindPanel(EngineUI.GuideHandPanel)!;
        return hand.target!.ScreenRect.Center;
    }

    private void Tap(Vector2 at)
    {
        Host.Input.Tap(at);
        Host.RunFrames(4);
    }

    /// <summary>Opens the panel, checks the first step's lit node and text, waits for the second step and taps beside and then on the hand's target.</summary>
    private void PlayGuide(UIID panel, string firstNode, int firstStep, int secondStep)
    {
        UIMgr.S!.OpenPanel(panel);
        Assert.True(RunUntil(() => GuideLines.Contains("#GuideStep Start:" + firstStep), 300), "step " + firstStep + " never started");
        Host.RunFrames(2);
        var lit = UIMgr.S.FindPanel(panel)!.Transform.Find(firstNode)!;
        Assert.True(lit.SceneObject.GetComponent<Canvas>()!.SortingOrder > UIMgr.S.FindPanel(EngineUI.HighlightMaskPanel)!.sortingOrder);
        Assert.NotEqual(string.Empty, ((Game.Guide.Custom.GuideWordsPanel)UIMgr.S.FindPanel(UIID.GuideWordsPanel)!).m_DisText!.Value);
        // No tap is made up to here, so the first step has to end by itself for the hand of the
        // second to appear.
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(EngineUI.GuideHandPanel) is not null, 200), "step " + secondStep + " never showed its hand");
        Assert.Contains("#GuideStep Start:" + secondStep, GuideLines);

        // Taken before the stray taps. In the settings panel the lit node is the button under
        // Box/Sound, so an unchanged sound setting shows that even a lit node takes no touch while
        // the hand points elsewhere.
        var sound = AudioMgr.S!.isSoundEnable;
        var lines = GuideLines.Count;
        Tap(new Vector2(120, 1200));
        Tap(lit is RectTransform r ? r.ScreenRect.Center : Vector2.Zero);
        Assert.Equal(lines, GuideLines.Count);
        Assert.Equal(sound, AudioMgr.S.isSoundEnable);
        Assert.NotNull(UIMgr.S.FindPanel(panel));

        // This tap both finishes the guide and reaches the control underneath, which closes the
        // panel.
        Tap(HandTarget());
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(panel) is null, 200), panel + " did not close");
        Assert.Null(UIMgr.S.FindPanel(EngineUI.HighlightMaskPanel));
        Assert.Null(UIMgr.S.FindPanel(EngineUI.GuideHandPanel));
        Assert.Null(UIMgr.S.FindPanel(UIID.GuideWordsPanel));
        Assert.Equal(PanelHideMask.None, UIMgr.S.topPanelHideMask);
    }

    [Fact]
    public void A_first_run_plays_both_guides_by_taps_on_the_hand_and_a_second_run_shows_none()
    {
        StartRewardServer();
        BootToWorld();
        Assert.NotNull(SceneObject.FindFirst<GuideMgr>());
        // The engine is running but its guides wait for their panels, so entering the world alone
        // must log nothing.
        Assert.Empty(GuideLines);

        PlayGuide(UIID.SettingPanel, "Box/Sound/Btn", 101, 102);
        Assert.True(DataRecord.S.GetBool("guide_1", false));
        PlayGuide(UIID.BuyCoinsPanel, "Box/Icon", 201, 202);

        Assert.Equal(FirstRunLines, GuideLines);
        Assert.Equal(
            ["Start_101", "Finish_101", "Start_102", "Finish_102", "Start_201", "Finish_201", "Start_202", "Finish_202"],
            Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == "Guide").Select(e => e.Label));
        Assert.True(DataRecord.S.GetBool("guide_2", false));
        Assert.Equal(102, DataRecord.S.GetInt("guidekey_1", 0));
        Assert.Equal(202, DataRecord.S.GetInt("guidekey_2", 0));
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("guide", StringComparison.OrdinalIgnoreCase));

        Logs.Clear();
        Restart();
        BootToWorld();
        foreach (var panel in new[] { UIID.SettingPanel, UIID.BuyCoinsPanel })
        {
            UIMgr.S!.OpenPanel(panel);
            // As long as the hand was given to appear in the first run, so a guide that wrongly
            // came up would have time to show.
            Host.RunFrames(200);
            Assert.NotNull(UIMgr.S.FindPanel(panel));
            Assert.Null(UIMgr.S.FindPanel(EngineUI.HighlightMaskPanel));
            Assert.Null(UIMgr.S.FindPanel(UIID.GuideWordsPanel));
            UIMgr.S.ClosePanelAsUIID((int)panel);
            Host.RunFrames(30);
        }

        Assert.Empty(GuideLines);
    }
}
