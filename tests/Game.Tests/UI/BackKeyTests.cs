/*
 * Sends the back key event with panels open and checks which of them are asked, read from the
 * journal in order, and whether the event's record ends up processed.
 */
using Game.Core.Events;
using Game.Core.Input;
using Game.UI.Manager;

namespace Game.Tests.UI;

public sealed class BackKeyTests : UITestBase
{
    /// <summary>
    /// The results differ in two ways: the PROCESS ones mark the event as processed, the BLOCK ones
    /// keep it from lower panels. PROCESS alone therefore marks it and still lets Hidden and Low be
    /// asked.
    /// </summary>
    [Theory]
    [InlineData(BackKeyCodeResult.PROCESS_AND_BLOCK, true, false)]
    [InlineData(BackKeyCodeResult.BLOCK, false, false)]
    [InlineData(BackKeyCodeResult.PROCESS, true, true)]
    [InlineData(BackKeyCodeResult.NONE, false, true)]
    public void The_back_key_goes_to_the_top_panel_first_and_stops_where_a_panel_blocks_it(BackKeyCodeResult top, bool processed, bool lowerAsked)
    {
        AddPanel(1, "Low");
        // Invisible by its own flag, yet still asked when the panel above doesn't block.
        AddPanel(2, "Hidden", values: """{ "m_CustomVisibleFlag": false }""");
        AddPanel(3, "Top", values: $$"""{ "backKeyResult": "{{top}}" }""");
        Mgr.OpenPanel(1);
        Mgr.OpenPanel(2);
        Mgr.OpenTopPanel(3, null);
        Host.Step();
        Journal.Clear();

        var info = new KeyCodeEventInfo();
        EventSystem.S.Send(EngineEventID.BackKeyDown, info);

        Assert.Equal(processed, info.IsProcess());
        var asked = Journal.Where(j => j.EndsWith("OnBackKeyDown", StringComparison.Ordinal)).ToList();
        Assert.Equal(lowerAsked ? ["Top:OnBackKeyDown", "Hidden:OnBackKeyDown", "Low:OnBackKeyDown"] : ["Top:OnBackKeyDown"], asked);
    }

    [Fact]
    public void A_back_key_event_without_its_record_is_ignored()
    {
        AddPanel(1, "A");
        Mgr.OpenPanel(1);
        Host.Step();
        Journal.Clear();
        EventSystem.S.Send(EngineEventID.BackKeyDown, "not a record");
        Assert.Empty(Journal);
    }
}
