/*
 * Checks how the UI manager orders open panels, numbers their canvases, hides or blocks the panels
 * below, and calls their hooks. A test registers probe panels by id with AddPanel, opens or closes
 * them through Mgr, then runs Host.Step, because sorting and visibility are settled in a frame
 * pass and not by the call itself. Results are read from activePanelInfos, which runs from the
 * lowest panel to the highest, and from Journal, the hook log that some tests clear midway so that
 * only later hooks count.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Events;
using Game.Core.View;
using Game.UI.Manager;

namespace Game.Tests.UI;

public sealed class PanelSortingTests : UITestBase
{
    /// <summary>
    /// Collects the draw order of the panel's own canvas and of those nested in it, inactive ones
    /// included, so a panel with one inner canvas yields two numbers.
    /// </summary>
    private static int[] Orders(ProbePanel panel) =>
        panel.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true).Select(c => c.SortingOrder).ToArray();

    [Fact]
    public void Auto_indexes_count_up_by_ten_and_only_the_newest_is_given_back()
    {
        // Both panels are registered as non-singletons, so each further open of the same id adds
        // another record instead of reusing the first.
        AddPanel(1, "A", singleton: false);
        AddPanel(2, "Bottom", singleton: false);
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(1);
        Mgr.OpenBottomPanel(2, null);
        Mgr.OpenBottomPanel(2, null);
        Host.Step();
        var records = Mgr.activePanelInfos.ToArray();
        // The two bottom panels share index 0 and sort first although they were opened last; the
        // three normal ones count 20, 30, 40.
        Assert.Equal([0, 0, 20, 30, 40], records.Select(r => r.sortIndex));

        // Record 4 holds 40, the newest automatic index, so closing it lets the next open take 40
        // again.
        Mgr.ClosePanel(records[4].panel);
        Mgr.OpenPanel(1);
        Host.Step();
        Assert.Equal(40, Mgr.activePanelInfos[^1].sortIndex);

        // Record 2 holds 20, which is not the newest index. Its number stays unused and the next
        // open continues from 40 to 50.
        Mgr.ClosePanel(records[2].panel);
        Mgr.OpenPanel(1);
        Host.Step();
        Assert.Equal(50, Mgr.activePanelInfos[^1].sortIndex);
    }

    [Fact]
    public void Nested_opens_take_their_masters_index_plus_the_offset_and_canvases_draw_in_bands_of_ten()
    {
        AddPanel(1, "Master");
        AddPanel(2, "Above");
        AddPanel(3, "Below");
        // The extra text is spliced in directly after the components array, so it has to start
        // with a comma. It gives Top a second canvas inside its own.
        AddPanel(4, "Top", extra: """, "children": [ { "name": "Inner", "rect": true, "components": [ { "type": "Canvas" } ] } ]""");
        AddPanel(5, "Inner");
        Mgr.OpenPanel(1);
        Host.Step();
        var master = Find(1)!;
        Mgr.OpenDependPanel(master.panelID, 2, null);
        Mgr.OpenDependPanel(master.panelID, 3, null, -1);
        Mgr.OpenTopPanel(4, null);
        Host.Step();
        var above = Find(2)!;
        Mgr.OpenDependPanel(above.panelID, 5, null);
        Host.Step();

        Assert.Equal(["Below", "Master", "Above", "Inner", "Top"], Mgr.activePanelInfos.Select(i => i.panel!.uiName));
        // The master has 20. Below takes 20 - 1 = 19, Above 20 + 1 = 21 by the default offset, and
        // Inner counts from its own master Above: 21 + 1 = 22. Top panels live in a far higher
        // range, so normal indexes stay below them.
        Assert.Equal([19, 20, 21, 22, 10000010], Mgr.activePanelInfos.Select(i => i.sortIndex));
        Assert.Equal([0, 1, 2, 3, 4], Mgr.activePanelInfos.Select(i => i.panel!.Transform.SiblingIndex));
        // Canvas orders come from the position in the sorted list and not from sortIndex: each
        // canvas takes the next multiple of ten. Top is fifth and has two canvases, so it uses 40
        // and 50, and its maxSortingOrder is the next free value, 60.
        Assert.Equal([0], Orders(Find(3)!));
        Assert.Equal([10], Orders(master));
        Assert.Equal([20], Orders(above));
        Assert.Equal([30], Orders(Find(5)!));
        Assert.Equal([40, 50], Orders(Find(4)!));
        Assert.Equal(60, Find(4)!.maxSortingOrder);

        // Closing the master also closes its dependents, including Inner, which hangs from it only
        // through Above. Top is then renumbered from 0.
        Mgr.ClosePanel(master);
        Host.Step();
        Assert.Equal(["Top"], Mgr.activePanelInfos.Select(i => i.panel!.uiName));
        Assert.Equal([0, 10], Orders(Find(4)!));
    }

    [Fact]
    public void A_dependent_held_by_two_masters_follows_the_higher_and_moves_to_the_other_when_it_closes()
    {
        AddPanel(1, "Low");
        AddPanel(2, "High");
        AddPanel(3, "Mask", cache: 1);
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        var low = Find(1)!;
        var high = Find(2)!;
        Mgr.OpenDependPanel(low.panelID, 3, null, -1, "low");
        Mgr.OpenDependPanel(high.panelID, 3, null, -1, "high");
        Host.Step();
        var mask = Find(3)!;
        // Low has index 20 and High 30. The mask follows the higher master, 30 - 1 = 29, and
        // receives the arguments given with that master's request.
        Assert.Equal(29, Info(mask).sortIndex);
        Assert.Equal(["high"], mask.lastArgs);

        Mgr.ClosePanel(high);
        Host.Step();
        // The same instance survives the loss of one master and is handed the arguments stored
        // with the remaining one.
        Assert.Same(mask, Find(3));
        Assert.Equal(["low"], mask.lastArgs);

        // Low was the last master holding the mask, so releasing it closes the mask while Low
        // itself stays open.
        Mgr.CloseDependPanel(low.panelID, 3);
        Host.Step();
        Assert.Null(Find(3));
        Assert.Same(low, Find(1));
    }

    [Fact]
    public void A_hiding_panel_parks_the_panels_below_off_screen_and_shows_them_again_when_it_closes()
    {
        AddPanel(1, "A");
        AddPanel(2, "B");
        AddPanel(3, "Cover", values: """{ "m_HideMask": "Hide" }""");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        Journal.Clear();
        Mgr.OpenPanel(3);
        Host.Step();
        var a = Find(1)!;
        var b = Find(2)!;
        // Hooks run from the top panel downwards, so B comes before A. The suffix filter drops
        // other entries, such as the view events, which end in a bracket.
        Assert.Equal(["B:OnBecomeHide", "A:OnBecomeHide"], Journal.Where(j => j.EndsWith("Hide", StringComparison.Ordinal)));
        // Each hidden panel gets its own parking place, 1000 further along y than the one before,
        // in the order in which they were hidden.
        Assert.Equal(new Vector3(5000, 6000, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(5000, 7000, 0), a.Transform.LocalPosition);
        Assert.All(new[] { a, b }, p => Assert.Equal(LayerDefine.LAYER_HIDE_UI, p.SceneObject.Layer));
        Assert.All(new[] { a, b }, p => Assert.False(p.SceneObject.GetComponent<UiRaycaster>()!.Enabled));

        Journal.Clear();
        // Making the cover itself invisible lifts its hide mask without closing it, so the panels
        // below come back.
        Find(3)!.customVisibleFlag = false;
        Host.Step();
        Assert.Equal(["B:OnBecomeVisible", "A:OnBecomeVisible"], Journal.Where(j => j.EndsWith("Visible", StringComparison.Ordinal)));
        Find(3)!.customVisibleFlag = true;
        Host.Step();

        // Cleared again so that the assertion sees only the hooks caused by closing the cover, not
        // those from switching its flag.
        Journal.Clear();
        Mgr.ClosePanel(Find(3));
        Host.Step();
        Assert.Equal(["B:OnBecomeVisible", "A:OnBecomeVisible"], Journal.Where(j => j.EndsWith("Visible", StringComparison.Ordinal)));
        Assert.All(new[] { a, b }, p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
        Assert.All(new[] { a, b }, p => Assert.Equal(LayerDefine.LAYER_UI, p.SceneObject.Layer));
    }

    [Fact]
    public void The_top_hide_mask_switches_every_raycaster_off_and_back_on()
    {
        AddPanel(1, "A");
        AddPanel(2, "B");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        var panels = new[] { Find(1)!, Find(2)! };
        Mgr.topPanelHideMask = PanelHideMask.UnInteractive;
        Host.Step();
        Assert.All(panels, p => Assert.False(p.SceneObject.GetComponent<UiRaycaster>()!.Enabled));
        // UnInteractive blocks input only: the panels count as OnlyVisible, and are neither moved
        // nor told to hide by this check.
        Assert.All(panels, p => Assert.Equal(ePanelState.OnlyVisible, Info(p).panelState));
        Mgr.topPanelHideMask = PanelHideMask.None;
        Host.Step();
        Assert.All(panels, p => Assert.True(p.SceneObject.GetComponent<UiRaycaster>()!.Enabled));
    }

    [Fact]
    public void A_hook_that_opens_a_panel_restarts_the_pass_and_one_update_is_sent_at_its_end()
    {
        // On its own OnPanelOpen, Popup opens panel 2 with offset -1, so the list changes while
        // the pass is still running.
        AddPanel(1, "Popup", values: """{ "dependOnOpen": 2 }""");
        AddPanel(2, "Mask");
        var updates = 0;
        EventSystem.S.Register(EngineEventID.OnPanelUpdate, (_, _) => updates++);
        Mgr.OpenPanel(1);
        Host.Step();
        // A single Host.Step settles both panels, the second opened from a hook, yet listeners
        // hear of one update and not one per panel.
        Assert.Equal(1, updates);
        Assert.Equal(["Mask", "Popup"], Mgr.activePanelInfos.Select(i => i.panel!.uiName));
        Assert.Equal([19, 20], Mgr.activePanelInfos.Select(i => i.sortIndex));
        Assert.Contains("Mask:OnPanelOpen()", Journal);
    }

    [Fact]
    public void A_faulty_visibility_hook_is_logged_and_the_rest_of_the_pass_is_done()
    {
        // A is the last panel to be hidden, and its hook throws. The cover's open hook and A's
        // move to the hidden layer must still happen.
        AddPanel(1, "A", values: """{ "throwIn": "OnBecomeHide" }""");
        AddPanel(2, "B");
        AddPanel(3, "Cover", values: """{ "m_HideMask": "Hide" }""");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        Mgr.OpenPanel(3);
        Host.Step();
        Assert.Contains(Logs.Messages, m => m.Text.Contains("probe fault in OnBecomeHide", StringComparison.Ordinal));
        Assert.Contains("Cover:OnPanelOpen()", Journal);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, Find(1)!.SceneObject.Layer);
    }

    [Fact]
    public void FindTopPanel_skips_the_ids_of_a_black_list()
    {
        // With nothing open the result is -1, not an id.
        Assert.Equal(-1, Mgr.FindTopPanel());
        AddPanel(1, "A");
        AddPanel(2, "B");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        Assert.Equal(2, Mgr.FindTopPanel());
        // With white false the listed ids are passed over, so 2 is skipped and 1 is found. With
        // white true only listed ids qualify, so 1 is found although 2 lies above it.
        Assert.Equal(1, Mgr.FindTopPanel([2], white: false));
        Assert.Equal(1, Mgr.FindTopPanel([1], white: true));
    }

    [Fact]
    public void A_panel_opened_below_a_hiding_panel_waits_unbuilt_and_untold_until_it_shows()
    {
        AddPanel(1, "Cover", values: """{ "m_HideMask": "Hide" }""");
        AddPanel(2, "Late");
        // Opened as a top panel, the cover sorts above the normal panel that is opened after it,
        // so Late starts out hidden.
        Mgr.OpenTopPanel(1, null);
        Host.Step();
        var called = false;
        Mgr.OpenPanel(2, _ => called = true);
        Host.RunFrames(3);
        // The panel object already exists but is inactive; its init hook and the open callback are
        // both held back.
        Assert.False(Mgr.activePanelInfos.Single(i => i.uiID == 2).panel!.SceneObject.ActiveSelf);
        Assert.False(called);
        Assert.Empty(Hooks("Late"));

        Mgr.ClosePanel(Find(1));
        Host.Step();
        Assert.True(called);
        // The full first-show order: init comes before the visibility hook, and open hooks follow
        // only once the panel is visible. Layer-sorting events are missing because the probe does
        // not log them.
        Assert.Equal(["OnUIInit", "OnBecomeVisible", "OnOpen", "OnViewEvent(OnPanelOpen)", "OnPanelOpen()", "OnParamUpdate", "OnViewEvent(OnParamUpdate)"], Hooks("Late"));
    }
}
