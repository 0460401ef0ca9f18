/*
 * Checks what a panel does through its own base behaviour: hiding, showing and closing itself,
 * surviving a fault in a hook, and dropping its event registrations when destroyed. Requests are
 * made on the panel, a frame is stepped, and the result is read from the manager's records, the
 * log or the journal of hooks.
 */
using Game.UI.Registry;

namespace Game.Tests.UI;

public sealed class PanelBaseTests : UITestBase
{
    [Fact]
    public void A_page_closes_hides_and_shows_its_root_panel_through_view_events()
    {
        AddPanel(1, "A");
        // The Hide mask makes this panel turn the one beneath it UnVisible for as long as it is
        // itself shown.
        AddPanel(2, "Cover", values: """{ "m_HideMask": "Hide" }""");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Host.Step();
        var a = Find(1)!;
        var cover = Find(2)!;
        Assert.Equal("Cover", cover.uiName);

        cover.HideSelfPanel();
        Host.Step();
        Assert.Equal(Game.UI.Manager.ePanelState.UnVisible, Info(cover).panelState);
        // Hiding the cover also lifts its mask, so A becomes Interactive again although the cover
        // is still open.
        Assert.Equal(Game.UI.Manager.ePanelState.Interactive, Info(a).panelState);

        cover.ShowSelfPanel();
        Host.Step();
        Assert.Equal(Game.UI.Manager.ePanelState.UnVisible, Info(a).panelState);

        cover.CloseSelfPanel();
        Host.Step();
        Assert.Null(Find(2));
        Assert.Equal(Game.UI.Manager.ePanelState.Interactive, Info(a).panelState);
    }

    [Fact]
    public void A_faulty_hook_is_logged_and_the_rest_of_the_open_goes_on()
    {
        // Makes the probe throw inside OnOpen. The later hooks and the open listener must still
        // run.
        AddPanel(1, "A", values: """{ "throwIn": "OnOpen" }""");
        var opened = false;
        Mgr.OpenPanel(1, _ => opened = true);
        Host.Step();
        Assert.Contains(Logs.Messages, m => m.Text.Contains("probe fault in OnOpen", StringComparison.Ordinal));
        Assert.Contains("A:OnViewEvent(OnParamUpdate)", Journal);
        Assert.True(opened);
    }

    [Fact]
    public void A_view_without_a_registered_id_has_no_name_and_a_missing_sprite_is_reported()
    {
        var stray = new SceneObject("Stray").AddComponent<ProbePanel>();
        Assert.Equal(string.Empty, stray.uiName);
        Assert.Null(stray.FindSprite("x", false));
        Assert.Contains("Not Find Sprite:x", Warnings);
        // No registered panel stands behind this view, so the close request leaves it alive.
        stray.CloseSelfPanel();
        Assert.True(stray.IsAlive);
        Assert.Null(UIDataTable.Get(stray.uiID));
    }

    [Fact]
    public void Registrations_of_a_view_end_with_it_even_when_it_was_never_open()
    {
        var heard = 0;
        var view = new SceneObject("View").AddComponent<ProbePanel>();
        view.RegisterEvent(78, (_, _) => heard++);
        Game.Core.Events.EventSystem.S.Send(78);
        EngineObject.Destroy(view.SceneObject);
        Host.Step();
        // The second send comes after the destroy and a frame, so the count stays at 1.
        Game.Core.Events.EventSystem.S.Send(78);
        Assert.Equal(1, heard);
    }
}
