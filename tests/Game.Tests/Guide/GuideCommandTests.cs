/*
 * Plays one-step guides, written as table rows, against a test panel and checks what their
 * commands do to touch input, sorting orders, helper panels and stored progress. RunStep loads the
 * rows, opens the target panel, starts the guide and lets two frames pass; tests that must change
 * the panel beforehand do these steps by hand. Touches and state changes take effect as frames
 * run, so a test steps frames between acting and asserting. ProbeCommand and ProbeTrigger are
 * found by the name in the row and let a test end a step or switch its trigger at a chosen moment.
 */
using System.Numerics;
using Engine.UI;
using Engine.World;
using Game.Guide.Commands;
using Game.Guide.Panels;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Guide;

public sealed class GuideCommandTests : GuideTestBase
{
    /// <summary>
    /// The common column holds slots that a trigger or command reaches by number, so #0 in a row
    /// means this finder.
    /// </summary>
    private const string BtnFinder = "UINodeFinder:Target,Root/Btn";

    /// <summary>One guide with one step on the target's button, its trigger the node being shown.</summary>
    private void RunStep(string commands, string trigger = "UINodeVisibleTrigger:#0", string common = BtnFinder)
    {
        // Columns are step id, guide id, trigger, commands, common slots, required step and key
        // flag; required step 0 waits for none, and key flag 1 has the id stored as progress when
        // the step finishes.
        Tables(["1\tEmptyTrigger\t\t0\t"], [$"101\t1\t{trigger}\t{commands}\t{common}\t0\t1"]);
        OpenTarget();
        StartGuide();
        Host.RunFrames(2);
    }

    private void PressRelease(Vector2 down, Vector2 up)
    {
        Host.Input.Next(() => Engine.Input.InputState.SetPointer(down, true));
        Host.Input.Next(() => Engine.Input.InputState.SetPointer(up, false));
        Host.RunFrames(3);
    }

    private static Vector2 Point(string name) => name switch
    {
        "node" => BtnPoint,
        "child" => IconPoint,
        "other" => OtherPoint,
        _ => BesidePoint,
    };

    /// <summary>
    /// Both ends of the touch must fall on the node or a child of it: icon to icon finishes the
    /// step, while node to beside and beside to node leave it running with the input still held.
    /// Points are given by name because a Vector2 can't be an attribute argument.
    /// </summary>
    [Theory]
    [InlineData("node", "node", true)]
    [InlineData("child", "child", true)]
    [InlineData("node", "beside", false)]
    [InlineData("beside", "node", false)]
    [InlineData("other", "other", false)]
    public void Only_a_press_and_release_on_the_node_finish_the_step_and_its_click_comes_after_the_input_is_back(string down, string up, bool finishes)
    {
        RunStep("HighlightUICommand:#0;GuideHandCommand:#0;ButtonHackCommand:#0");
        Assert.Equal(PanelHideMask.UnInteractive, Mgr.topPanelHideMask);
        Assert.False(WorldPointer.Enabled);

        PressRelease(Point(down), Point(up));
        Assert.Equal(finishes, Stored(1));
        Assert.Equal(finishes ? ["Btn:None"] : [], ClickProbe.Clicks);
        Assert.Equal(finishes ? PanelHideMask.None : PanelHideMask.UnInteractive, Mgr.topPanelHideMask);
        Assert.Equal(finishes, WorldPointer.Enabled);
        Assert.Equal(!finishes, Mgr.FindPanel(EngineUI.GuideHandPanel) is not null);
    }

    [Fact]
    public void Input_is_back_after_the_tap_whichever_holder_finishes_first()
    {
        // Two commands hold the input at once, so one hold left behind would keep the mask or the
        // world pointer from coming back.
        RunStep("EventPauseCommand;ButtonHackCommand:#0");
        Tap(BtnPoint);
        Assert.True(Stored(1));
        Assert.Equal(PanelHideMask.None, Mgr.topPanelHideMask);
        Assert.True(WorldPointer.Enabled);
    }

    [Fact]
    public void With_only_the_mask_up_its_cover_takes_every_touch_beside_the_raised_node()
    {
        // Without ButtonHackCommand the input stays on, so only the mask's cover can stop the
        // touch at OtherPoint; the probe keeps the step open because Done is not called.
        RunStep("HighlightUICommand:#0;ProbeCommand:done");
        Tap(OtherPoint);
        Assert.Empty(ClickProbe.Clicks);
        Assert.True(PointerDispatcher.IsPointerOverUi(BesidePoint));
        Tap(BtnPoint);
        Assert.Equal(["Btn:None"], ClickProbe.Clicks);
    }

    [Fact]
    public void The_raised_node_stays_one_above_the_mask_and_gets_back_what_it_had()
    {
        // The button gets its own canvas before the guide starts, so the highlight has to borrow
        // it and later restore its order instead of removing it.
        OpenTarget();
        var own = Node("Root/Btn").SceneObject.AddComponent<Canvas>();
        own.SortingOrder = 5;
        Mgr.FindPanel(TargetID)!.SetSortingOrderDirty();
        Mgr.SetPanelSortingOrderDirty();
        Host.Step();
        // Read after the dirty orders have been applied, so this is the settled order to return
        // to, which need not be the 5 set above.
        var before = own.SortingOrder;
        Tables(["1\tEmptyTrigger\t\t0\t"], ["101\t1\tUINodeVisibleTrigger:#0\tHighlightUICommand:#0,false;ProbeCommand:done\t" + BtnFinder + "\t0\t0"]);
        StartGuide();
        Host.RunFrames(2);
        var mask = Mgr.FindPanel(EngineUI.HighlightMaskPanel)!;
        Assert.Equal(mask.sortingOrder + 1, own.SortingOrder);

        own.SortingOrder = 3;
        Host.RunFrames(8);
        Assert.Equal(mask.sortingOrder + 1, own.SortingOrder);
        Assert.Same(Node("Root/Btn"), mask.SceneObject.GetComponentInChildren<GuideHighlightMask>()!.target);

        ProbeCommand.Of("done").Done();
        Host.Step();
        Assert.Equal(before, own.SortingOrder);
        Assert.True(own.IsAlive);
        Assert.NotNull(Mgr.FindPanel(EngineUI.HighlightMaskPanel));
        Assert.Null(Node("Root/Btn").SceneObject.GetComponent<UiRaycaster>());
    }

    [Fact]
    public void A_deactivated_highlight_closes_its_mask_and_removes_what_it_added()
    {
        RunStep("HighlightUICommand:#0,false", trigger: "ProbeTrigger:t,ready", common: BtnFinder);
        Assert.NotNull(Node("Root/Btn").SceneObject.GetComponent<Canvas>());
        ProbeTrigger.Of("t").Set(false);
        Host.Step();
        Assert.Null(Mgr.FindPanel(EngineUI.HighlightMaskPanel));
        Assert.Null(Node("Root/Btn").SceneObject.GetComponent<Canvas>());
        Assert.Null(Node("Root/Btn").SceneObject.GetComponent<UiRaycaster>());
    }

    [Fact]
    public void A_delay_counts_afresh_at_every_activation()
    {
        // Two seconds are 120 frames at 60 a second. After the restart 110 frames are too few and
        // 125 enough; had the first 62 frames counted, the step would have ended about 58 frames
        // after the restart.
        RunStep("DelayCommand:2", trigger: "ProbeTrigger:t,ready", common: "");
        Host.RunFrames(60);
        ProbeTrigger.Of("t").Set(false);
        ProbeTrigger.Of("t").Set(true);
        Host.RunFrames(110);
        Assert.False(Stored(1));
        Host.RunFrames(15);
        Assert.True(Stored(1));
    }

    [Fact]
    public void A_delay_that_is_no_number_logs_once_and_waits_nothing()
    {
        RunStep("DelayCommand:soon", trigger: "EmptyTrigger", common: "");
        Host.Step();
        Assert.True(Stored(1));
        Assert.Single(Errors, e => e.StartsWith("guide step 101: DelayCommand wants a number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hand_sits_on_its_target_plus_the_offset_and_bobs_up_once_a_second()
    {
        RunStep("GuideHandCommand:#0,true,0|30|0;ProbeCommand:done");
        var hand = (GuideHandPanel)Mgr.FindPanel(EngineUI.GuideHandPanel)!;
        var image = hand.m_HandImage!;
        var start = image.Position;
        Assert.Equal(Node("Root/Btn").Position.Y + 30f, start.Y, 0);
        // After 30 frames the hand is 7.5 units up, and after 61 it is back within 1 unit of its
        // start, which fits a cycle of 60 frames.
        Host.RunFrames(30);
        Assert.Equal(start.Y + 7.5f, image.Position.Y, 0);
        Host.RunFrames(31);
        Assert.True(image.Position.Y < start.Y + 1f);
        Assert.Equal(start.X, image.Position.X, 2);
    }

    [Fact]
    public void A_step_whose_node_is_not_shown_yet_waits_and_starts_at_the_next_panel_update()
    {
        OpenTarget();
        Node("Root/Btn").SceneObject.SetActive(false);
        Tables(["1\tEmptyTrigger\t\t0\t"], ["101\t1\tTopPanelTrigger:Target\tGuideHandCommand:#0;ButtonHackCommand:#0\t" + BtnFinder + "\t0\t0"]);
        StartGuide();
        Host.RunFrames(3);
        Assert.DoesNotContain("#GuideStep Start:101", GuideLines);
        Assert.Equal(PanelHideMask.None, Mgr.topPanelHideMask);

        Node("Root/Btn").SceneObject.SetActive(true);
        // Marking the orders dirty brings about the panel update at which the waiting step looks
        // for its node again.
        Mgr.SetPanelSortingOrderDirty();
        Host.RunFrames(2);
        Assert.Contains("#GuideStep Start:101", GuideLines);
        Assert.NotNull(Mgr.FindPanel(EngineUI.GuideHandPanel));
        Tap(BtnPoint);
        Assert.True(Stored(1));
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    [InlineData("panel closed")]
    [InlineData("panel hidden")]
    public void A_node_going_away_while_its_step_runs_deactivates_the_step_and_gives_the_input_back(string how)
    {
        // The trigger names only the panel, so when the button alone is switched off or destroyed,
        // the step itself has to notice that its node is gone.
        RunStep("HighlightUICommand:#0;GuideHandCommand:#0;ButtonHackCommand:#0", trigger: "TopPanelTrigger:Target");
        Assert.NotNull(Mgr.FindPanel(EngineUI.HighlightMaskPanel));
        switch (how)
        {
            case "switched off":
                Node("Root/Btn").SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.Destroy(Node("Root/Btn").SceneObject);
                break;
            case "panel closed":
                Mgr.ClosePanelAsUIID(TargetID);
                break;
            default:
                Mgr.SetPanelVisible(TargetID, false);
                break;
        }

        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(EngineUI.HighlightMaskPanel));
        Assert.Null(Mgr.FindPanel(EngineUI.GuideHandPanel));
        Assert.Equal(PanelHideMask.None, Mgr.topPanelHideMask);
        Assert.True(WorldPointer.Enabled);
        Assert.False(Stored(1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Opening_a_panel_by_reference_and_playing_a_sound_without_name()
    {
        // A reference may give a number in place of a member name. The empty audio name costs a
        // warning but doesn't keep the step from finishing.
        RunStep("OpenPanelCommand:Fernlake.Game.UIID,502;PlayAudioCommand:", trigger: "EmptyTrigger", common: "");
        Host.Step();
        Assert.True(Stored(1));
        Assert.NotNull(Mgr.FindPanel(SecondID));
        Assert.Contains("PlayAudioCommand Init With Invalid Param.", Warnings);
    }
}
