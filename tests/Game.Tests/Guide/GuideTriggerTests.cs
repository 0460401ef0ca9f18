/*
 * Tests guide triggers on their own, without going through table rows. Each test gives a trigger
 * its parameters with SetParam, starts it with a listener and then compares isReady and the
 * reports received with what the panels or events did. Parameters must be set before Start,
 * because they tell the trigger what to watch.
 */
using Game.Core.Events;
using Game.Guide.Config;
using Game.Guide.Triggers;
using Game.UI.Registry;

namespace Game.Tests.Guide;

public sealed class GuideTriggerTests : GuideTestBase
{
    /// <summary>
    /// The listener ignores reports because the callers read isReady instead.
    /// </summary>
    private static TopPanelTrigger Top(string name)
    {
        var trigger = new TopPanelTrigger();
        trigger.SetParam([name]);
        trigger.Start(static (_, _) => { });
        return trigger;
    }

    [Fact]
    public void The_top_panel_counts_without_the_guides_own_hand_and_mask()
    {
        var target = Top("Target");
        var second = Top("Second");
        Assert.False(target.isReady);
        Assert.False(second.isReady);

        OpenTarget();
        // Both guide panels now lie above "Target"; if they counted, it would no longer be ready
        // below.
        Mgr.OpenTopPanel(EngineUI.GuideHandPanel, null);
        Mgr.OpenTopPanel(EngineUI.HighlightMaskPanel, null);
        Host.Step();
        Assert.True(target.isReady);
        Assert.False(second.isReady);

        Mgr.OpenPanel(SecondID);
        Host.Step();
        Assert.False(target.isReady);
        Assert.True(second.isReady);
        Assert.Equal(-1, Top("Nope").uiID);
    }

    [Fact]
    public void An_event_seen_once_keeps_its_trigger_ready_across_a_restart_of_it()
    {
        var trigger = new EventTrigger();
        trigger.SetParam(["Fernlake.Game.EventID", "OnGuidePanelOpen"]);
        var reports = 0;
        trigger.Start((ready, _) => reports++);
        Assert.False(trigger.isReady);
        EventSystem.S.Send(EventID.OnGuidePanelOpen, 3);
        trigger.Stop();
        // Sent while stopped, so it adds no report. The restart adds none either, which leaves the
        // count at the 1 from the first event.
        EventSystem.S.Send(EventID.OnGuidePanelOpen, 3);
        trigger.Start((ready, _) => reports++);
        Assert.True(trigger.isReady);
        Assert.Equal(1, reports);

        var unresolved = new EventTrigger();
        unresolved.SetParam(["Fernlake.Game.EventID", "Nope"]);
        Assert.Equal(-1, unresolved.eventID);
    }

    [Fact]
    public void A_node_switched_on_is_noticed_at_the_next_panel_update()
    {
        OpenTarget();
        Node("Root/Btn").SceneObject.SetActive(false);
        var trigger = new UINodeVisibleTrigger();
        trigger.SetParam([new UINodeFinder("Target", "Root/Btn")]);
        var reports = new List<bool>();
        trigger.Start((ready, _) => reports.Add(ready));
        Node("Root/Btn").SceneObject.SetActive(true);
        Host.Step();
        // The one report came from Start, when the node was hidden; a frame alone does not make
        // the trigger look again.
        Assert.Equal([false], reports);

        // Marking the sorting order dirty makes the next frame run the panel update on which the
        // trigger checks its node.
        Mgr.SetPanelSortingOrderDirty();
        Host.Step();
        Assert.Equal([false, true], reports);

        var invisible = new UINodeInvisibleTrigger();
        invisible.SetParam([new UINodeFinder("Target", "Root/Btn")]);
        invisible.Start((ready, _) => reports.Add(ready));
        // The node is visible, so this trigger starts unready and, unlike its counterpart above,
        // sends no first report.
        Assert.Equal(2, reports.Count);
        Assert.False(invisible.isReady);
    }
}
