/*
 * Checks the guide engine from table rows to stored progress: the order in which guides and steps
 * start, what finishing one sets going, what a restart resumes, and how faulty rows are treated.
 * Tables are loaded before StartGuide, and again after Restart. The tests drive steps by calling
 * Done on a named ProbeCommand or Set on a named ProbeTrigger, then read the result from the
 * logged guide lines, the tracking labels and the stored values, which outlive a restart.
 */
using Engine.Logging;
using Game.Core.Data;
using Game.Guide;

namespace Game.Tests.Guide;

public sealed class GuideEngineTests : GuideTestBase
{
    /// <summary>
    /// Columns are guide id, start trigger, one left empty here, required guide, and a last trigger
    /// that finishes the guide without starting it; here that way out is unused.
    /// </summary>
    private static readonly string[] OneGuide = ["1\tEmptyTrigger\t\t0\t"];

    /// <summary>Steps 10 (key), 11, 12 (key), 13, each waiting for the one before.</summary>
    private static readonly string[] ChainedSteps =
    [
        "10\t1\tEmptyTrigger\tProbeCommand:c10\t\t0\t1",
        "11\t1\tEmptyTrigger\tProbeCommand:c11\t\t10\t0",
        "12\t1\tEmptyTrigger\tProbeCommand:c12\t\t11\t1",
        "13\t1\tEmptyTrigger\tProbeCommand:c13\t\t12\t0",
    ];

    [Fact]
    public void Progress_is_stored_at_key_frames_and_a_restart_resumes_behind_the_last_one()
    {
        Tables(OneGuide, ChainedSteps);
        StartGuide();
        Assert.Equal(["#Guide Start:1", "#GuideStep Start:10"], GuideLines);
        ProbeCommand.Of("c10").Done();
        Assert.Equal(10, StoredKey(1));
        ProbeCommand.Of("c11").Done();
        // Step 11 is no key step, so the stored id stays 10.
        Assert.Equal(10, StoredKey(1));
        Assert.Equal(["Start_10", "Finish_10", "Start_11", "Finish_11", "Start_12"], Labels);

        Restart();
        Logs.Clear();
        Tables(OneGuide, ChainedSteps);
        StartGuide();
        // Step 11 had finished before the restart, but plays again because progress resumes behind
        // the stored key step 10.
        Assert.Equal(["#Guide Start:1", "#GuideStep Start:11"], GuideLines);
        ProbeCommand.Of("c11").Done();
        ProbeCommand.Of("c12").Done();
        Assert.Equal(12, StoredKey(1));
        // Step 13 is no key step, so the one further save comes from the guide being marked
        // finished.
        var saves = Prefs.SaveCount;
        ProbeCommand.Of("c13").Done();
        Assert.True(Stored(1));
        Assert.Equal(saves + 1, Prefs.SaveCount);
        Assert.Equal("#Guide Finish:1", GuideLines[^1]);
        Assert.Empty(Guide.trackingGuides);

        Restart();
        Logs.Clear();
        Tables(OneGuide, ChainedSteps);
        StartGuide();
        Assert.Empty(GuideLines);
    }

    /// <summary>
    /// Finishing guide 1 frees guide 2, whose last column is an EmptyTrigger, so it counts as
    /// finished with no start line. That in turn frees guide 3, all within the Done call. Guide 4
    /// stays unfinished because the panel update its last trigger waits for has not come.
    /// </summary>
    [Fact]
    public void Guides_start_from_the_last_row_up_and_finishing_one_starts_the_chain_behind_it()
    {
        Tables(
            [
                "1\tProbeTrigger:g1,ready\t\t0\t",
                "2\tProbeTrigger:g2,ready\t\t1\tEmptyTrigger",
                "3\tProbeTrigger:g3\t\t2\t",
                "4\tProbeTrigger:g4\t\t0\tEventTrigger:Hollin.EngineEventID,OnPanelUpdate",
            ],
            ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "301\t3\tEmptyTrigger\tProbeCommand:c301\t\t0\t0"]);
        StartGuide();
        Assert.Equal(["g4", "g1"], ProbeTrigger.Started);

        ProbeCommand.Of("c101").Done();
        Assert.True(Stored(1));
        Assert.True(Stored(2));
        Assert.Equal(["g4", "g1", "g3"], ProbeTrigger.Started);
        Assert.DoesNotContain("#Guide Start:2", GuideLines);
        Assert.False(Stored(4));
    }

    [Fact]
    public void A_step_waits_for_its_required_step_and_a_trigger_going_off_deactivates_it_with_force()
    {
        Tables(OneGuide,
        [
            "4\t1\tEmptyTrigger\tProbeCommand:c4\t\t0\t0",
            "5\t1\tEmptyTrigger\tProbeCommand:c5\t\t0\t0",
            "6\t1\tProbeTrigger:t6,ready\tProbeCommand:c6\t\t5\t0",
        ]);
        StartGuide();
        ProbeCommand.Of("c4").Done();
        // Step 6 requires step 5, so finishing step 4 must not even create its command.
        Assert.DoesNotContain(ProbeCommand.All, c => c.Name == "c6");

        ProbeCommand.Of("c5").Done();
        // The same probe instance goes through both activations, so its journal shows the forced
        // stop between two starts.
        var c6 = ProbeCommand.Of("c6");
        ProbeTrigger.Of("t6").Set(false);
        ProbeTrigger.Of("t6").Set(true);
        Assert.Equal(["start", "force", "start"], c6.Journal);
        Assert.Equal(2, Labels.Count(l => l == "Start_6"));
        Assert.Single(Labels, "Finish_5");
    }

    /// <summary>
    /// OpenPanelCommand finishes its step while starting, so the whole list of lines is expected
    /// before a single frame runs. Guide 2 comes first because rows start from the last, and its
    /// unresolved name logs an error yet still finishes the step.
    /// </summary>
    [Fact]
    public void A_command_finishing_its_step_inside_its_own_start_lets_the_next_step_and_the_guide_run_on_in_the_same_call()
    {
        Tables(["1\tEmptyTrigger\t\t0\t", "2\tEmptyTrigger\t\t0\t"],
        [
            "101\t1\tEmptyTrigger\tOpenPanelCommand:Fernlake.Game.UIID,501\t\t0\t0",
            "102\t1\tEmptyTrigger\tProbeCommand:c102\t\t101\t0",
            "201\t2\tEmptyTrigger\tOpenPanelCommand:Hollin.EngineUI,Nope\t\t0\t1",
        ]);
        StartGuide();
        Assert.Equal(
            ["#Guide Start:2", "#GuideStep Start:201", "#GuideStep Finish:201", "#Guide Finish:2",
             "#Guide Start:1", "#GuideStep Start:101", "#GuideStep Finish:101", "#GuideStep Start:102"],
            GuideLines);
        Assert.True(Stored(2));
        Assert.Equal(201, StoredKey(2));
        Assert.Contains(Errors, e => e.Contains("'Nope'", StringComparison.Ordinal));
        Host.Step();
        Assert.NotNull(Mgr.FindPanel(TargetID));
    }

    [Fact]
    public void With_the_switch_off_no_engine_exists_and_nothing_is_stored()
    {
        Tables(OneGuide, ChainedSteps);
        new GuideModule().StartGuide();
        Assert.Null(SceneObject.FindFirst<GuideMgr>());
        Assert.DoesNotContain("guide", Prefs.GetString(DataRecord_Default.PreferenceKey, string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_ended_after_the_last_key_step_finds_the_guide_finished_and_starts_its_dependants()
    {
        Tables(["1\tEmptyTrigger\t\t0\t", "2\tEmptyTrigger\t\t1\t"],
            ["10\t1\tEmptyTrigger\tProbeCommand:c10\t\t0\t1", "20\t2\tEmptyTrigger\tProbeCommand:c20\t\t0\t0"]);
        // Leaves the state of a run that stored its last key step but not the finish of guide 1.
        // With no step behind 10, starting marks the guide finished and frees guide 2 without
        // logging a line for guide 1.
        DataRecord.S.SetInt(GuideMgr.GetLastKeyStepKey(1), 10);
        DataRecord.S.Save();
        StartGuide();
        Assert.True(Stored(1));
        Assert.Equal(["#Guide Start:2", "#GuideStep Start:20"], GuideLines);
    }

    [Fact]
    public void Damaged_progress_values_read_as_their_defaults()
    {
        // Neither value parses: abc reads as step 0 and maybe as not finished, so the guide starts
        // at its first step.
        Prefs.SetString(DataRecord_Default.PreferenceKey, "guidekey_1:abc|guide_1:maybe");
        Tables(OneGuide, ChainedSteps);
        StartGuide();
        Assert.Equal(["#Guide Start:1", "#GuideStep Start:10"], GuideLines);
    }

    /// <summary>
    /// Each case is a name for the failure message, the guides, the steps and the expected error.
    /// Step 101 is sound in each, so the guide can finish once it is done, provided the bad row is
    /// left out of the count.
    /// </summary>
    public static TheoryData<string, string[], string[], string> BadRows => new()
    {
        { "step of no guide", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "901\t9\tEmptyTrigger\tProbeCommand:c901\t\t0\t0"], "guide step 901: its GuideID 9 names no guide" },
        { "required step missing", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\tEmptyTrigger\tProbeCommand:c102\t\t150\t0"], "guide step 102: its RequireStepId 150 names no step of its guide; the step is passed over" },
        { "no command", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\tEmptyTrigger\tNope\t\t0\t0"], "guide step 102: the step has no command" },
        { "no trigger", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\t\tProbeCommand:c102\t\t0\t0"], "guide step 102: the step has no trigger" },
        { "unregistered panel in a finder", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\tUINodeVisibleTrigger:#0\tProbeCommand:c102\tUINodeFinder:Nope,Root\t0\t0"], "guide step 102: finder Panel:Nope,UI:Root names no registered panel" },
        { "unregistered top panel", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\tTopPanelTrigger:Nope\tProbeCommand:c102\t\t0\t0"], "guide step 102: TopPanelTrigger names no registered panel: Nope" },
        { "path naming no node", OneGuide, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "102\t1\tUINodeVisibleTrigger:#0\tProbeCommand:c102\tUINodeFinder:Target,Root/Gone\t0\t0"], "guide step 102: finder Panel:Target,UI:Root/Gone names no node of its panel" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_step_row_is_logged_once_and_passed_over_without_keeping_its_guide_unfinished(string name, string[] guides, string[] steps, string error)
    {
        Tables(guides, steps);
        // A missing path can be noticed only while the target panel is open, so it is opened
        // first. Opening a second panel and dirtying the orders later bring further panel updates,
        // over which the error must not repeat.
        OpenTarget();
        StartGuide();
        Mgr.OpenPanel(SecondID);
        Host.RunFrames(3);
        ProbeCommand.Of("c101").Done();
        Mgr.SetPanelSortingOrderDirty();
        Host.RunFrames(3);
        Assert.True(Stored(1), name);
        Assert.Single(Errors, e => e == error);
        Assert.DoesNotContain("#GuideStep Start:102", GuideLines);
    }

    /// <summary>
    /// Both cases run with the same steps, where 202 comes before 201 and so breaks the growing
    /// order guide 2 needs. In the first case the missing guide 9 is the expected report.
    /// </summary>
    public static TheoryData<string[], string> BadGuides => new()
    {
        { ["1\tEmptyTrigger\t\t0\t", "2\tProbeTrigger:g2,ready\t\t9\t"], "guide 2: its RequireGuideId 9 names no guide; it is not tracked this run" },
        { ["1\tEmptyTrigger\t\t0\t", "2\tProbeTrigger:g2,ready\t\t0\t"], "guide 2: its step ids do not grow in file order; the guide is not tracked" },
    };

    [Theory]
    [MemberData(nameof(BadGuides))]
    public void A_bad_guide_row_is_logged_once_and_not_tracked_nor_stored(string[] guides, string error)
    {
        Tables(guides, ["101\t1\tEmptyTrigger\tProbeCommand:c101\t\t0\t0", "202\t2\tEmptyTrigger\tProbeCommand:c202\t\t0\t0", "201\t2\tEmptyTrigger\tProbeCommand:c201\t\t0\t0"]);
        StartGuide();
        ProbeCommand.Of("c101").Done();
        Assert.Equal(["#Guide Start:1", "#GuideStep Start:101", "#GuideStep Finish:101", "#Guide Finish:1"], GuideLines);
        Assert.DoesNotContain("g2", ProbeTrigger.Started);
        Assert.False(Stored(2));
        Assert.Single(Errors, e => e == error);
        Assert.Empty(Logs.Texts(LogKind.Exception));
    }
}
