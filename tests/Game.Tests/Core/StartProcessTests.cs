/*
 * Checks the start-up sequence at two levels: a process component driven by host frames, and its
 * node container stepped by hand. Step nodes write frame-stamped lines into the shared static
 * Calls list, so one comparison covers both order and timing. Mgr adds the process when its actor
 * starts, and its finish listener writes to the same list.
 */
using Engine.Time;
using Game.Core.Actors;
using Game.Core.Startup;

namespace Game.Tests.Core;

public sealed class StartProcessTests : GameTestBase
{
    private const string EndLine = "#BaseStartProcess: OnAllExecuteNodeEnd";

    private static readonly List<string> Calls = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so this empties the static list
    /// before each one.
    /// </summary>
    public StartProcessTests() => Calls.Clear();

    private sealed class Step(string name, int executions) : ExecuteNode
    {
        private int _left = executions;

        public override void OnBegin()
        {
            Calls.Add($"{Clock.FrameCount} begin {name}");
            tips = name;
            // A count of 0 finishes the node at begin, yet it still gets one execute: env logs one
            // in frame 2, where _left drops to -1 and isFinish stays true.
            if (_left == 0)
            {
                isFinish = true;
            }
        }

        public override void OnExecute()
        {
            Calls.Add($"{Clock.FrameCount} execute {name}");
            // With a count of 2, the first execute leaves 1 and continues, and the second leaves 0
            // and finishes.
            isFinish = --_left <= 0;
        }

        public override void OnEnd() => Calls.Add($"{Clock.FrameCount} end {name}");
    }

    private sealed class Process : AbstractStartProcess
    {
        protected override void InitExechuteContainer()
        {
            Append(new Step("env", 0));
            // A null node is skipped: the expected trace goes straight from env to tables.
            Append(null);
            Append(new Step("tables", 2));
        }
    }

    private sealed class Empty : AbstractStartProcess;

    private sealed class Mgr : AbstractModuleMgr
    {
        public AbstractStartProcess? Started { get; private set; }

        public bool UseEmpty { get; set; }

        protected override void OnActorStart()
        {
            Started = UseEmpty ? AddBehaviourCom<Empty>() : AddBehaviourCom<Process>();
            // Looks the process up by its base type while the listener runs, which records that
            // removal comes only after the listener.
            Started.SetFinishListener(() => Calls.Add($"finished, still held: {GetCom<AbstractStartProcess>() is not null}"));
        }
    }

    [Fact]
    public void Steps_execute_one_per_frame_and_the_process_removes_itself_at_the_end()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        // The steps need only four frames; the spare ones would expose a repeated call or a second
        // end line.
        Host.RunFrames(8);

        Assert.Equal(
            new[]
            {
                "1 begin env",
                "2 execute env", "2 end env", "2 begin tables",
                "3 execute tables",
                "4 execute tables", "4 end tables",
                "finished, still held: True",
            },
            Calls);
        Assert.Single(Logs.Messages, m => m.Text == EndLine);
        Assert.Null(mgr.GetCom<AbstractStartProcess>());
        Assert.False(mgr.Started!.IsAlive);
        Assert.Null(mgr.Started.executeContainer);
    }

    [Fact]
    public void A_process_without_steps_never_finishes()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        // Setting this after AddComponent works because OnActorStart has not run yet; it reads the
        // flag once the frames start.
        mgr.UseEmpty = true;
        Host.RunFrames(5);

        Assert.IsType<Empty>(mgr.GetCom<AbstractStartProcess>());
        Assert.Null(mgr.Started!.executeContainer);
        Assert.Equal(0f, mgr.Started.totalSchedule);
        Assert.Empty(Calls);
        Assert.False(Logs.Contains(EndLine));
    }

    [Fact]
    public void The_container_reports_progress_tips_and_begin_and_end_once()
    {
        var container = new ExecuteNodeContainer();
        for (var i = 0; i < 5; i++)
        {
            container.Append(new Step("s" + i, 0));
        }

        var begins = 0;
        var ends = 0;
        var tips = new List<string>();
        var schedule = new List<float>();
        container.On_ExecuteContainerBeginEvent = () => begins++;
        container.On_ExecuteContainerEndEvent = () => ends++;
        container.On_ExecuteTipsEvent = tips.Add;
        container.On_ExecuteScheduleEvent = schedule.Add;

        container.Start();
        var calls = 0;
        while (container.currentNode is not null)
        {
            // Each update finishes one zero-count node and begins the next, so five nodes take
            // five updates before currentNode becomes null.
            calls++;
            container.UpdateStep();
        }

        // One update past the end must be harmless and must not raise the end event again.
        container.UpdateStep();
        Assert.Equal(5, calls);
        Assert.Equal(1, begins);
        Assert.Equal(1, ends);
        Assert.Null(container.On_ExecuteContainerEndEvent);
        Assert.Equal(new[] { "s0", "s1", "s2", "s3", "s4" }, tips);
        Assert.Equal(1f, container.totalSchedule);

        var half = new ExecuteNodeContainer();
        for (var i = 0; i < 5; i++)
        {
            // Only h2 needs five executes, so it is still unfinished when its progress is
            // measured.
            half.Append(new Step("h" + i, i == 2 ? 5 : 0));
        }

        half.On_ExecuteScheduleEvent = schedule.Add;
        half.Start();
        half.UpdateStep();
        half.UpdateStep();
        // Two updates have completed h0 and h1, leaving h2 current. Two whole nodes plus half of
        // the third, out of five, gives (2 + 0.5) / 5 = 0.5.
        half.currentNode!.progress = 0.5f;
        // Drops the earlier reports, so Single also proves that one update sends exactly one
        // schedule value.
        schedule.Clear();
        half.UpdateStep();
        Assert.Equal(0.5f, schedule.Single(), 5);
    }
}
