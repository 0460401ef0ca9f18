/*
 * Follows panels through the manager from open to close: hook order, sort indices, caching, failed
 * loads, and dependents held by master panels. Each test registers probe panels under small ids,
 * calls the manager, and steps the host, because the hooks of an open run in the frame and not in
 * the call. Results are read from the probes' journal, from the active and cached records, and
 * from the captured errors. The journal is cleared between phases so that each comparison covers
 * one open or close.
 */
using System.Numerics;
using Game.Core.View;
using Game.UI.Manager;

namespace Game.Tests.UI;

public sealed class PanelOpenCloseTests : UITestBase
{
    /// <summary>
    /// The hooks each full open runs, in this order, when the argument is 1. A new panel has
    /// OnUIInit and OnBecomeVisible before them, and one from the cache has just OnBecomeVisible.
    /// </summary>
    private static readonly string[] OpenHooks = ["OnOpen", "OnViewEvent(OnPanelOpen)", "OnPanelOpen(1)", "OnParamUpdate", "OnViewEvent(OnParamUpdate)"];

    [Fact]
    public void A_fresh_panel_runs_its_hooks_in_order_and_a_reopen_while_open_repeats_all_but_OnOpen()
    {
        AddPanel(1, "A");
        var heard = new List<string>();
        // The listener notes the last journal entry, which proves that it runs after the final
        // open hook.
        Mgr.OpenPanel(1, p => heard.Add("listener after " + Journal[^1]), 1);
        Assert.Empty(Journal);
        Host.Step();

        var a = Find(1)!;
        Assert.Equal(["OnUIInit", "OnBecomeVisible", .. OpenHooks], Hooks("A"));
        Assert.Equal(["listener after A:OnViewEvent(OnParamUpdate)"], heard);
        var id = a.panelID;
        Assert.Equal(20, Info(a).sortIndex);

        Journal.Clear();
        Mgr.OpenPanel(1, p => heard.Add("reopen listener, journal " + Journal.Count), 2);
        // For a panel that is already open the listener runs inside the OpenPanel call, before any
        // hook of the reopen.
        Assert.Equal("reopen listener, journal 0", heard[^1]);
        Host.Step();
        Assert.Equal(["OnViewEvent(OnPanelOpen)", "OnPanelOpen(2)", "OnParamUpdate", "OnViewEvent(OnParamUpdate)"], Hooks("A"));
        Assert.Same(a, Find(1));
        Assert.Equal(id, a.panelID);
        // Reopening moves the panel to the top by taking the next order, 10 above its earlier 20.
        Assert.Equal(30, Info(a).sortIndex);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_cached_panel_is_hidden_on_close_and_comes_back_as_the_same_instance()
    {
        // The probe listens to event 77 while it is open, which lets eventsHeard show when the
        // registration ends and returns.
        AddPanel(1, "A", cache: 1, values: """{ "listenWhileOpen": 77 }""");
        Mgr.OpenPanel(1, 1);
        Host.Step();
        var a = Find(1)!;
        var id = a.panelID;
        Game.Core.Events.EventSystem.S.Send(77);

        Journal.Clear();
        Mgr.ClosePanel(a);
        Host.Step();
        Assert.Equal(["OnClose", "OnViewEvent(OnPanelClose)", "OnBecomeHide"], Hooks("A"));
        Assert.Null(Find(1));
        Assert.True(a.IsAlive);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, a.SceneObject.Layer);
        // A cached panel stays alive but is put on the hidden layer and moved far off. The reopen
        // below must undo both.
        Assert.Equal(new Vector3(5000, 6000, 0), a.Transform.LocalPosition);
        Assert.Equal(ePanelState.UnVisible, Mgr.cachedPanelInfos.Single().panelState);
        Game.Core.Events.EventSystem.S.Send(77);
        // The second send arrives while the panel is cached and is not heard, so the count stays
        // at 1 until after the reopen.
        Assert.Equal(1, a.eventsHeard);

        Journal.Clear();
        Mgr.OpenPanel(1, 1);
        Host.Step();
        Assert.Same(a, Find(1));
        Assert.Equal(id, a.panelID);
        Assert.Equal(["OnBecomeVisible", .. OpenHooks], Hooks("A"));
        Assert.Equal(LayerDefine.LAYER_UI, a.SceneObject.Layer);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Game.Core.Events.EventSystem.S.Send(77);
        Assert.Equal(2, a.eventsHeard);
    }

    [Fact]
    public void Without_a_cache_count_closing_destroys_and_instances_beyond_the_cache_count_are_destroyed()
    {
        AddPanel(1, "A");
        // As a non-singleton, B gets a second instance with its own panelID on the second open,
        // while its cache holds just one.
        AddPanel(2, "B", singleton: false, cache: 1);
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Mgr.OpenPanel(2);
        Host.Step();
        var a = Find(1)!;
        var b = Mgr.activePanelInfos.Where(i => i.uiID == 2).Select(i => i.panel!).ToArray();
        Assert.Equal(2, b.Length);
        Assert.NotEqual(b[0].panelID, b[1].panelID);

        Journal.Clear();
        Mgr.ClosePanel(a);
        // Both instances of B are closed in turn with room for one in the cache. The one closed
        // first is destroyed and the one closed last is kept.
        Mgr.ClosePanel(b[0]);
        Mgr.ClosePanel(b[1]);
        Host.Step();
        Assert.False(a.IsAlive);
        Assert.Contains("BeforDestroy", Hooks("A"));
        Assert.False(b[0].IsAlive);
        Assert.True(b[1].IsAlive);
        Assert.Same(b[1], Mgr.cachedPanelInfos.Single().panel);
        Assert.Empty(Mgr.activePanelInfos);

        // Closing a panel that is already cached neither destroys it nor logs an error.
        Mgr.ClosePanel(b[1]);
        Assert.True(b[1].IsAlive);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Closing_a_panel_the_manager_never_knew_logs_and_destroys_it()
    {
        var stray = new SceneObject("Stray").AddComponent<ProbePanel>();
        Mgr.ClosePanel(stray);
        Host.Step();
        Assert.Contains("Not Find PanelInfo For Panel:Stray", Errors);
        Assert.False(stray.IsAlive);
    }

    /// <summary>
    /// Each row pairs a kind of fault with the start of the error expected for panel 5, the id
    /// registered in the test below.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "missing", "Failed to load the template of panel 5" },
        { "no panel behaviour", "Panel template has no panel behaviour, UIID:5" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_panel_whose_template_fails_leaves_no_record_and_the_next_open_loads_again(string fault, string error)
    {
        AddPanel(1, "A");
        Mgr.OpenPanel(1);
        // Added to the table without writing a template, so the "missing" case has nothing to
        // load.
        Game.UI.Registry.UIDataTable.AddPanelData(5, null, "Test/Broken");
        if (fault == "no panel behaviour")
        {
            WriteTemplate("UI/Panels/Test/Broken", """{ "format": 1, "name": "Broken", "rect": true }""");
        }

        var called = false;
        Mgr.OpenPanel(5, _ => called = true);
        Host.Step();
        Assert.Contains(Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.DoesNotContain(Mgr.activePanelInfos, i => i.uiID == 5);
        // Panel 1 holds order 20, and the failed open must not use up the next one. That is why
        // the later successful open gets 30.
        Assert.Equal(20, Mgr.uiRoot!.autoPanelOrder);
        Assert.DoesNotContain(Mgr.uiRoot.panelRoot.Children, c => c.SceneObject.Name == "Broken" && c.IsAlive);

        Logs.Clear();
        Mgr.OpenPanel(5, _ => called = true);
        Host.Step();
        Assert.Contains(Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.False(called);

        if (fault == "missing")
        {
            // With the template now in place the same id opens, which shows that the earlier
            // failures were not remembered.
            WritePanelTemplate("Broken");
            Logs.Clear();
            Mgr.OpenPanel(5, _ => called = true);
            Host.Step();
            Assert.True(called);
            Assert.Equal(30, Info(Find(5)!).sortIndex);
            Assert.Empty(Errors);
        }
    }

    [Fact]
    public void An_unregistered_id_logs_and_opens_nothing()
    {
        Mgr.OpenPanel(99);
        Host.Step();
        Assert.Contains("Failed to OpenPanel, Not Find UIData for UIID:99", Errors);
        Assert.Empty(Mgr.activePanelInfos);
    }

    [Fact]
    public void Closing_a_dependent_directly_leaves_the_master_it_follows_and_it_stays_while_another_holds_it()
    {
        AddPanel(1, "Low");
        AddPanel(2, "High");
        AddPanel(3, "Dep");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        // Low is at 20 and High at 30. A dependent sits one above its highest master, so it ends
        // at 31.
        Mgr.OpenDependPanel(Find(1)!.panelID, 3, null, "low");
        Mgr.OpenDependPanel(Find(2)!.panelID, 3, null, "high");
        Host.Step();
        var dep = Find(3)!;
        Assert.Equal(31, Info(dep).sortIndex);

        // The first close releases the hold of High, the master it was following. It then follows
        // Low at 20 + 1 = 21 and is handed Low's arguments again.
        Mgr.ClosePanel(dep);
        Host.Step();
        Assert.Same(dep, Find(3));
        Assert.Equal(21, Info(dep).sortIndex);
        Assert.Equal(["low"], dep.lastArgs);

        // No master holds it after this second close, so it goes away while both masters stay
        // open.
        Mgr.ClosePanel(dep);
        Host.Step();
        Assert.Null(Find(3));
        Assert.NotNull(Find(1));
        Assert.NotNull(Find(2));
    }

    [Fact]
    public void A_master_destroyed_from_outside_closes_the_dependents_only_it_held_and_leaves_no_record()
    {
        AddPanel(1, "Master");
        AddPanel(2, "Other");
        AddPanel(3, "Dep");
        AddPanel(4, "Shared");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        var master = Find(1)!;
        Mgr.OpenDependPanel(master.panelID, 3, null);
        Mgr.OpenDependPanel(master.panelID, 4, null);
        Mgr.OpenDependPanel(Find(2)!.panelID, 4, null);
        Host.Step();
        var dep = Find(3)!;
        var shared = Find(4)!;

        // Destroys the object directly, without ClosePanel, so the manager has to notice the loss
        // and clean up within the next frame.
        EngineObject.Destroy(master.SceneObject);
        Host.Step();

        Assert.Null(Find(1));
        Assert.Null(Find(3));
        Assert.False(dep.IsAlive);
        Assert.Same(shared, Find(4));
        // The shared dependent is still held by panel 2 and sits one above it.
        Assert.Equal(Info(Find(2)!).sortIndex + 1, Info(shared).sortIndex);
        Assert.DoesNotContain(Mgr.activePanelInfos, i => i.uiID is 1 or 3);
        Assert.Empty(Errors);

        Mgr.OpenPanel(1);
        Host.Step();
        Assert.NotSame(master, Find(1));
        Assert.True(Find(1)!.IsAlive);
    }

    [Fact]
    public void A_cached_panel_destroyed_from_outside_is_built_again_at_the_next_open()
    {
        AddPanel(1, "A", cache: 1);
        Mgr.OpenPanel(1);
        Host.Step();
        var a = Find(1)!;
        Mgr.ClosePanel(a);
        Host.Step();
        Assert.Same(a, Mgr.cachedPanelInfos.Single().panel);

        // The cache still has a record of this panel when its object is destroyed. The next open
        // must drop that record and build a new instance.
        EngineObject.Destroy(a.SceneObject);
        Host.Step();
        var opened = 0;
        Mgr.OpenPanel(1, _ => opened++);
        Host.Step();

        var again = Find(1);
        Assert.NotNull(again);
        Assert.NotSame(a, again);
        Assert.True(again.IsAlive);
        Assert.Equal(1, opened);
        Assert.DoesNotContain(Mgr.cachedPanelInfos, i => ReferenceEquals(i.panel, a));
    }

    [Fact]
    public void A_short_cache_keeps_an_instance_until_it_is_lowered_with_clean()
    {
        const Game.UI.Registry.UIID id = Game.UI.Registry.UIID.ShopPanel;
        AddPanel((int)id, "A");
        // Raises the cache count to 1, so the close below keeps the panel instead of destroying
        // it.
        Mgr.ShortCachePanel(id);
        Assert.Equal(1, Game.UI.Registry.UIDataTable.Get(id)!.cacheCount);
        Mgr.OpenPanel(id);
        Host.Step();
        var a = Find((int)id)!;
        Mgr.ClosePanel(a);
        Host.Step();
        Assert.Same(a, Mgr.cachedPanelInfos.Single().panel);

        // Lowering the count with clean also removes the instance that is cached at that moment,
        // without waiting for another open or close.
        Mgr.UnShortCachePanel(id, clean: true);
        Host.Step();
        Assert.Empty(Mgr.cachedPanelInfos);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Without_a_UI_root_an_open_leaves_no_record_waiting()
    {
        // The root's template is deleted before the first open, so the manager cannot build its
        // root.
        File.Delete(Path.Combine(ContentDir, "Resources/UI/UIRoot.template.json"));
        AddPanel(1, "A");
        Mgr.OpenPanel(1);
        Host.Step();
        // Comparing the filtered list with a single entry also checks that the error is logged
        // exactly once.
        Assert.Equal(["Error:UIRoot Is Null."], Errors.Where(e => e.StartsWith("Error:UIRoot", StringComparison.Ordinal)));
        Assert.Empty(Mgr.activePanelInfos);
        // -1 is the answer when no panel is open.
        Assert.Equal(-1, Mgr.FindTopPanel());
    }
}
