/*
 * Tests two ways of moving between panels: a PanelChain, which keeps a stack and shows its top,
 * and a transition panel, which is opened by a builder from TransitionHelper. A transition
 * prepares, covers the panel left, opens the next one, uncovers it and closes itself, with an
 * ITransitionAction doing the visible parts and reporting back through its handler.
 * RecordingAction stands in for such an action and holds back its reports, so a test can stop
 * between parts. Panels are made in host frames, which is why frames run before the checks.
 */
using Engine.UI;
using Game.UI.Chain;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Tests.UI;

/// <summary>The panel chain and the transitions between panels.</summary>
public sealed class ChainAndTransitionTests : UITestBase
{
    /// <summary>
    /// The transition panel has a fixed id in the engine's own enum, so the tests register their
    /// templates under it.
    /// </summary>
    private const int Transition = (int)EngineUI.TransitionPanel;

    [Fact]
    public void A_chain_hides_what_is_below_its_top_and_closing_the_top_shows_the_next_again()
    {
        AddPanel(1, "A");
        AddPanel(2, "B");
        AddPanel(3, "Master");
        AddPanel(4, "Dep");
        var chain = new PanelChain();

        // Two opens in one frame: A is hidden before its panel exists, and stays hidden once it does.
        chain.Open(1, null);
        chain.Open(2, null, "b");
        Host.Step();
        var a = Find(1)!;
        var b = Find(2)!;
        Assert.Equal(2, chain.panelCount);
        Assert.False(a.customVisibleFlag);
        Assert.True(b.customVisibleFlag);
        Assert.Equal(["b"], b.lastArgs);

        Mgr.OpenPanel(3);
        Host.Step();
        var master = Find(3)!;
        chain.Open(4, master);
        Host.Step();
        // A panel opened with a master is sorted directly above that master.
        Assert.Equal(Info(master).sortIndex + 1, Info(Find(4)!).sortIndex);
        Assert.False(b.customVisibleFlag);

        chain.CloseTopPanel();
        Host.Step();
        Assert.Null(Find(4));
        // Closing the top closes the panel the chain opened and leaves its master, which the
        // manager opened, in place.
        Assert.Same(master, Find(3));
        Assert.True(b.customVisibleFlag);

        chain.CloseTopPanel();
        Host.Step();
        Assert.Null(Find(2));
        Assert.True(a.customVisibleFlag);
        Assert.Equal(1, chain.panelCount);

        // The root panel is held apart from the stack: closing it leaves the count to the closes
        // that follow.
        chain.rootPanel = master;
        chain.CloseRootPanel();
        chain.CloseTopPanel();
        // One panel was left, so this close meets an empty chain and must pass without an error.
        chain.CloseTopPanel();
        Host.Step();
        Assert.Null(Find(3));
        Assert.Null(Find(1));
        Assert.Equal(0, chain.panelCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_plain_transition_closes_the_panel_left_opens_the_next_with_its_arguments_tells_it_and_closes_itself()
    {
        AddTransition("TransitionPanel");
        AddPanel(1, "Pre");
        AddPanel(2, "Next");
        Mgr.OpenPanel(1);
        Host.Step();
        var pre = Find(1)!;
        Journal.Clear();

        // The panel left is closed because the builder asks for it; the next test leaves that out
        // and keeps its panel.
        TransitionHelper.CreateBuilder().SetPrePanel(pre).SetNeedClosePrePanel(true).SetNextPanelUIID(2).SetOpenParam("n").Open();
        Host.RunFrames(5);

        Assert.Null(Find(1));
        Assert.Equal(["n"], Find(2)!.lastArgs);
        Assert.Contains("OnTransitionFinish(True)", Hooks("Next"));
        Assert.Null(Mgr.FindPanel(Transition));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// In turn, the way in must finish before the next panel is made ready. Together, the next
    /// panel has to be ready first, since both parts then run at the same time.
    /// </summary>
    [Theory]
    [InlineData(false, "prepare|in Pre|ready|out Next|destroyed")]
    [InlineData(true, "prepare|ready|in Pre|out Next|destroyed")]
    public void An_action_runs_in_and_out_in_turn_or_together_around_the_next_panel(bool sameTime, string expected)
    {
        AddTransition("TransitionPanel");
        AddPanel(1, "Pre");
        AddPanel(2, "Next");
        Mgr.OpenPanel(1);
        Host.Step();
        var action = new RecordingAction(sameTime);

        TransitionHelper.CreateBuilder().SetPrePanel(Find(1)).SetNextPanelUIID(2).SetTransitionAction(action).Open();
        // Several frames pass without a report from the action, and the transition must wait in
        // its first part.
        Host.RunFrames(3);
        Assert.Equal("prepare", action.calls[0]);
        Assert.NotNull(Mgr.FindPanel(Transition));

        action.FinishAll();
        Host.RunFrames(5);

        Assert.Equal(expected, string.Join("|", action.calls));
        Assert.NotNull(Find(1));
        Assert.NotNull(Find(2));
        Assert.Null(Mgr.FindPanel(Transition));
    }

    [Fact]
    public void Without_a_builder_the_transition_closes_itself_and_without_a_next_id_it_ends_with_no_panel()
    {
        AddTransition("TransitionPanel");
        Mgr.OpenTopPanel(Transition, null);
        Host.Step();
        // Opened directly, the panel has no builder to work from and is gone after one frame.
        Assert.Null(Mgr.FindPanel(Transition));

        var action = new RecordingAction(false) { finishAtOnce = true };
        TransitionHelper.CreateBuilder().SetTransitionAction(action).Open();
        Host.RunFrames(3);
        // With no next id there is no "ready" call and both parts get a null panel, but the action
        // still runs to its end and is told of the destruction.
        Assert.Equal(["prepare", "in none", "out none", "destroyed"], action.calls);
        Assert.Null(Mgr.FindPanel(Transition));
    }

    [Fact]
    public void The_colour_fade_fades_in_closes_the_panel_left_then_waits_and_fades_out()
    {
        // Takes the template from the shipped content, so the test also fails if that file no
        // longer fits the panel.
        WriteTemplate("UI/Panels/Test/ColorFadeTransition", File.ReadAllText(Path.Combine(ShippedContent, "BundleSources/ui/common/ColorFadeTransition.template.json")));
        UIDataTable.AddPanelData(Transition, null, "Test/ColorFadeTransition");
        AddPanel(1, "Pre");
        AddPanel(2, "Next");
        Mgr.OpenPanel(1);
        Host.Step();

        TransitionHelper.CreateBuilder().SetPrePanel(Find(1)).SetNeedClosePrePanel(true).SetNextPanelUIID(2).Open();
        Host.Step();
        var fade = Mgr.FindPanel(Transition)!.Transform.Find("Fade")!.SceneObject.GetComponent<RawImage>()!;
        Host.RunFrames(9);
        // Measured halfway through the fade in. The wide range allows for the frame in which the
        // fade starts, and the old panel must still be there because the cover isn't full yet.
        Assert.InRange(fade.Alpha, 0.3f, 0.7f);
        Assert.NotNull(Find(1));

        // 0.3 s in, then the next panel and 0.1 s of waiting at full cover.
        Host.RunFrames(12);
        Assert.Null(Find(1));
        Assert.NotNull(Find(2));
        // The change of panels happens behind full cover, so neither the closing nor the opening
        // can be seen.
        Assert.Equal(1f, fade.Alpha);

        Host.RunFrames(30);
        Assert.Null(Mgr.FindPanel(Transition));
        Assert.Contains("OnTransitionFinish(True)", Hooks("Next"));
        Assert.Empty(Errors);
    }

    private void AddTransition(string component)
    {
        // In this kind of string single braces are plain JSON, and the doubled ones put in the
        // component's name.
        WriteTemplate("UI/Panels/Test/Transition", $$"""
            { "format": 1, "name": "Transition", "layer": "UI", "rect": true,
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "{{component}}" } ] }
            """);
        UIDataTable.AddPanelData(Transition, null, "Test/Transition");
    }

    /// <summary>An action that notes its calls and finishes its parts when told (or at once).</summary>
    private sealed class RecordingAction(bool sameTime) : ITransitionAction
    {
        public readonly List<string> calls = new();
        public bool finishAtOnce;
        /// <summary>
        /// Holds the reports not yet given, in the order in which the parts began.
        /// </summary>
        private readonly Queue<Action> m_Pending = new();

        /// <summary>
        /// Has to be set before a part finishes, as the callbacks use it without a check.
        /// </summary>
        public ITransitionHandler? transitionHandler { get; set; }

        public bool transitionSameTime => sameTime;

        public void PrepareTransition() => Later("prepare", () => transitionHandler!.OnTransitionPrepareFinish());

        public void TransitionIn(AbstractPanel? panel) => Later("in " + Name(panel), () => transitionHandler!.OnTransitionInFinish());

        public void TransitionOut(AbstractPanel? panel) => Later("out " + Name(panel), () => transitionHandler!.OnTransitionOutFinish());

        public void OnTransitionDestroy() => calls.Add("destroyed");

        public void OnNextPanelReady() => calls.Add("ready");

        /// <summary>Finishes the waiting part, and every part that follows, in turn.</summary>
        public void FinishAll()
        {
            // Set before the loop because a report can start the next part at once; that part then
            // finishes within the same call instead of joining the queue.
            finishAtOnce = true;
            while (m_Pending.Count > 0)
            {
                m_Pending.Dequeue()();
            }
        }

        private static string Name(AbstractPanel? panel) => panel?.uiName ?? "none";

        private void Later(string call, Action finish)
        {
            // Noted before finishing, since the finish may start the next part inside this call
            // and its note would otherwise come first.
            calls.Add(call);
            if (finishAtOnce)
            {
                finish();
            }
            else
            {
                m_Pending.Enqueue(finish);
            }
        }
    }
}
