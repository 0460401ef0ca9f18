/*
 * Pins down the small language of the guide tables: how command, trigger and common-slot texts are
 * split, how numbered references are filled in, and how panels, nodes, enumeration members and
 * methods are found by name. Text passes through GuideConfigParamProcess, which has objects
 * created by name and hands them their parameters; finders and calls are then asked for nodes.
 * Unknown names lead to null or -1 and a logged error, not an exception, so the tests check both.
 * Creators and call entries must be registered before text that names them is used.
 */
using Engine.UI;
using Game.Guide;
using Game.Guide.Commands;
using Game.Guide.Config;
using Game.Guide.Triggers;
using Game.UI.Registry;

namespace Game.Tests.Guide;

public sealed class GuideLanguageTests : GuideTestBase
{
    /// <summary>
    /// Read only for the effect of the getter, so the engine and its built-in creators are there
    /// before a test body runs.
    /// </summary>
    public GuideLanguageTests() => _ = Guide;

    private static List<ProbeCommand> Commands(string list, string? common = null)
    {
        GuideCommandFactory.S.RegisterCreator(nameof(ProbeCommand), static () => new ProbeCommand());
        return GuideConfigParamProcess.LoadCommands(list, common)?.Cast<ProbeCommand>().ToList() ?? [];
    }

    /// <summary>
    /// Empty entries are skipped. No colon leaves the parameters null, shown as none, while a colon
    /// with nothing behind it gives an empty text; whatever follows a second colon is dropped, and
    /// an empty parameter between commas keeps its place.
    /// </summary>
    [Theory]
    [InlineData("ProbeCommand:a;;ProbeCommand:b;", "a|b")]
    [InlineData("ProbeCommand", "none")]
    [InlineData("ProbeCommand:", "")]
    [InlineData("ProbeCommand:a:b", "a")]
    [InlineData("ProbeCommand:a,,b", "a,,b")]
    public void Lists_split_at_semicolons_and_pass_the_text_up_to_a_second_colon(string list, string expected)
    {
        var made = Commands(list);
        Assert.Equal(expected, string.Join("|", made.Select(c => c.Params is null ? "none" : string.Join(",", c.Params))));
    }

    [Fact]
    public void Names_are_not_trimmed_and_a_list_with_nothing_made_is_no_list()
    {
        // The blank after the semicolon stays part of the second name, so no creator matches; the
        // blank in the expected error is that same one.
        Assert.Single(Commands("ProbeCommand:a; ProbeCommand:b"));
        Assert.Contains("Create Command Failed: ProbeCommand", Errors);
        Assert.Null(GuideConfigParamProcess.LoadCommands("Nope;Nada", null));
        Assert.Null(GuideConfigParamProcess.LoadTriggers("", null));
        Assert.Null(GuideConfigParamProcess.LoadTriggers("Nope", null));
        Assert.Contains("Create Trigger Failed:Nope", Errors);
    }

    [Fact]
    public void Common_slots_keep_empty_ones_and_reach_only_slots_already_built()
    {
        var slots = GuideConfigParamProcess.ProcessCommonParams(";X", forTriggers: false)!;
        Assert.Equal(["", "X"], slots);

        // Slots are built from left to right. Slot 0 asks for #1 before that exists, so the finder
        // gets a null panel name, and no warning is logged.
        var finderFirst = GuideConfigParamProcess.ProcessCommonParams("UINodeFinder:#1;Target", forTriggers: false)!;
        var finder = Assert.IsType<UINodeFinder>(finderFirst[0]);
        Assert.Null(finder.panelName);
        Assert.Empty(Warnings);

        // Only numbers 0 to 2 exist, so #3 becomes null with a warning; with no slots at all, as
        // below, #0 stays plain text.
        Assert.Equal(["a", null, "c"], GuideConfigParamProcess.ProcessParam("a,#3,c", ["x", "y", "z"]));
        Assert.Contains("Invalid Param For Process:a,#3,c", Warnings);
        Assert.Equal(["#0"], GuideConfigParamProcess.ProcessParam("#0", null));
        Assert.Empty(GuideConfigParamProcess.ProcessParam("", ["x"]));
    }

    [Fact]
    public void One_finder_in_a_slot_is_shared_by_every_command_of_the_list()
    {
        var made = Commands("ProbeCommand:#0;ProbeCommand:#0,true,0|40|0;ProbeCommand:#0", "UINodeFinder:Target,Root/Btn");
        Assert.Equal(3, made.Count);
        var finder = Assert.IsType<UINodeFinder>(made[0].Params![0]);
        Assert.All(made, c => Assert.Same(finder, c.Params![0]));
        Assert.Equal([finder, "true", "0|40|0"], made[1].Params!);

        // Each list builds its own slots.
        Assert.NotSame(finder, Commands("ProbeCommand:#0", "UINodeFinder:Target,Root/Btn")[0].Params![0]);
    }

    [Fact]
    public void Unknown_runtime_parameters_are_named_in_each_spelling_and_registering_twice_keeps_the_first()
    {
        GuideConfigParamProcess.ProcessCommonParams("Nope:a", forTriggers: false);
        GuideConfigParamProcess.ProcessCommonParams("Nope:a", forTriggers: true);
        Assert.Contains("Create RuntimeParam Failed:Nope", Errors);
        Assert.Contains("Create Runtime Param Failed:Nope", Errors);

        GuideMgr.RegisterGuideCommand<ButtonCommand>();
        Assert.Contains("Already Add Creator for :ButtonCommand", Warnings);
        Assert.IsType<ButtonCommand>(GuideCommandFactory.S.Create("ButtonCommand"));
        Assert.Null(GuideCommandFactory.S.Create("CharaWordsCommand"));
        Assert.Null(GuideCommandFactory.S.Create("SkeletonHandCommand"));
        Assert.Null(GuideTriggerFactory.S.Create("UINodeInvisibleTrigger"));
        Assert.IsType<EmptyTrigger>(GuideTriggerFactory.S.Create("EmptyTrigger"));
    }

    /// <summary>
    /// A member may be a name in exact case or a number. A comma list, which Enum.Parse would
    /// accept, is refused, and so is a type outside the map even though the runtime has it; each
    /// refusal gives -1 and one error.
    /// </summary>
    [Theory]
    [InlineData("Hollin.EngineEventID", "OnPanelUpdate", 1000001)]
    [InlineData("Fernlake.Game.UIID", "SettingPanel", 7)]
    [InlineData("Hollin.EngineUI", "MaskPanel", 100008)]
    [InlineData("Fernlake.Game.EventID", "42", 42)]
    [InlineData("Fernlake.Game.UIID", "settingPanel", -1)]
    [InlineData("Fernlake.Game.UIID", "SettingPanel, ShopPanel", -1)]
    [InlineData("System.DayOfWeek", "Monday", -1)]
    public void Enumeration_references_resolve_through_the_fixed_map_only(string type, string member, int expected)
    {
        Assert.Equal(expected, GuideEnumRefs.Resolve(type, member));
        Assert.Equal(expected < 0 ? 1 : 0, Errors.Count());
    }

    [Fact]
    public void The_finder_sees_a_node_only_while_it_and_its_panel_are_shown()
    {
        var finder = new UINodeFinder("Target", "Root/Btn/Icon");
        Assert.Equal("Panel:Target,UI:Root/Btn/Icon", finder.ToString());
        // A closed panel is an ordinary wait, not a fault: null comes back and no error is logged,
        // as the last check confirms.
        Assert.Null(finder.FindNode(true));

        OpenTarget();
        Assert.Same(Node("Root/Btn/Icon"), finder.FindNode(true));
        Assert.Same(Node("Root"), new UINodeFinder("Target", "Root").FindNode(true));
        Assert.Same(Mgr.FindPanel(TargetID)!.Transform, new UINodeFinder("Target", "").FindNode(true));

        // Switching off the parent must hide the icon too, although the icon's own active flag is
        // untouched.
        Node("Root/Btn").SceneObject.SetActive(false);
        Assert.Null(finder.FindNode(true));
        Node("Root/Btn").SceneObject.SetActive(true);
        Mgr.SetPanelVisible(TargetID, false);
        Host.Step();
        Assert.Null(finder.FindNode(true));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Unregistered_panels_and_missing_paths_are_faults_of_the_row_logged_once()
    {
        OpenTarget();
        // The context carries the row's name for messages and the faulted mark, so the second
        // search with it logs nothing more.
        var context = new GuideRowContext("guide step 7");
        var finder = new UINodeFinder("Nope", "Root") { rowContext = context };
        finder.FindNode(true);
        finder.FindNode(true);
        Assert.True(context.faulted);
        Assert.Equal(["guide step 7: finder Panel:Nope,UI:Root names no registered panel"], Errors);

        var missing = new UINodeFinder("Target", "Root/Gone") { rowContext = new GuideRowContext("guide step 8") };
        Assert.Null(missing.FindNode(true));
        Assert.Contains("guide step 8: finder Panel:Target,UI:Root/Gone names no node of its panel", Errors);
    }

    [Fact]
    public void Calls_by_name_reach_only_listed_methods_of_registered_kinds()
    {
        // Table text can call only what is registered under a pair of kind name and method name;
        // this entry returns the child that its first argument names.
        GuideCallTable.Register<ClickProbe>("Fernlake.Game.ClickProbe", "Child", static (probe, args) => probe.Transform.Find(args[0]));
        GuideCallTable.Register<ClickProbe>("Fernlake.Game.ClickProbe", "Throw", static (_, _) => throw new InvalidOperationException("boom"));
        OpenTarget();
        var btn = new UINodeFinder("Target", "Root/Btn");
        BehaviourFuncCall Call(params object?[] rest)
        {
            var call = new BehaviourFuncCall();
            // The first parameter finds the node whose component is called, followed by kind,
            // method and arguments.
            call.SetParam([btn, .. rest]);
            return call;
        }

        Assert.Same(Node("Root/Btn/Icon"), Call("Fernlake.Game.ClickProbe", "Child", "Icon").FindNode(true));
        Assert.Empty(Errors);

        // Four ways to fail, each giving null and an error in call order: unknown kind, unlisted
        // method, a method that throws, and a node without the component.
        Assert.Null(Call("Engine.UI.Button", "Child", "Icon").FindNode(true));
        Assert.Null(Call("Fernlake.Game.ClickProbe", "Destroy").FindNode(true));
        Assert.Null(Call("Fernlake.Game.ClickProbe", "Throw").FindNode(true));
        var onIcon = new BehaviourFuncCall();
        onIcon.SetParam([new UINodeFinder("Target", "Root/Btn/Icon"), "Fernlake.Game.ClickProbe", "Child", "x"]);
        Assert.Null(onIcon.FindNode(true));
        var errors = Errors.ToList();
        Assert.Equal("Not Find Type Class:Engine.UI.Button", errors[0]);
        Assert.Equal("Not Find Method Info:Destroy", errors[1]);
        Assert.Contains("boom", errors[2]);
        Assert.Equal("Not Find Componment:Fernlake.Game.ClickProbe", errors[3]);
    }
}
