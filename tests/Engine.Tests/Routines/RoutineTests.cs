/*
 * Checks when coroutine-like routines start, wait, resume and stop, measured in frames. Most tests
 * start a routine on a probe behaviour, advance the engine with Host.Step or Host.RunFrames, and
 * then read the shared Journal, where the routines note the frame they reached. A routine started
 * before the first step notes frame 0, and each step adds one, so an entry such as "r:1@4" means
 * the first wait ended in the fourth step. Code between two steps runs outside any frame, which is
 * how the tests open conditions, finish operations or stop routines at a known moment.
 */
using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.Time;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : EngineTestBase
{
    /// <summary>
    /// Reading KeepWaiting is itself the count, so an extra read by the engine or by a test would
    /// shorten the wait. With WaitFrames 3, reads 1 to 3 answer true and read 4 answers false,
    /// which ends the wait.
    /// </summary>
    private sealed class CountingWait : CustomWait
    {
        public int Asked { get; private set; }

        public int WaitFrames { get; init; }

        public override bool KeepWaiting => ++Asked <= WaitFrames;
    }

    /// <summary>
    /// Lets a test choose the moment an operation completes, by exposing Finish through a public
    /// method.
    /// </summary>
    private sealed class ManualOp : AsyncOp
    {
        public void Done() => Finish();
    }

    /// <summary>
    /// Starts its routine from within Awake, the earliest point at which a behaviour's own code
    /// runs here, and keeps the handle so the test can watch it.
    /// </summary>
    private sealed class StartsInAwake : Behaviour
    {
        public Routine? Routine { get; private set; }

        protected override void Awake() => Routine = StartRoutine(Forever());
    }

    /// <summary>
    /// Has no end of its own, so if its handle stops running, something outside the routine stopped
    /// it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>Notes "name:n" after each wait, so the frame of each resumption can be read.</summary>
    private static IEnumerator Steps(string name, params object?[] waits)
    {
        // This runs before the first yield, so entry 0 carries the frame in which the routine was
        // started.
        Journal.Add($"{name}:0@{Clock.FrameCount}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Journal.Add($"{name}:{i + 1}@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void Starting_a_routine_runs_it_at_once_up_to_its_first_yield()
    {
        var probe = NewProbe("a");
        Journal.Clear();
        // The brackets matter: a bare null would be passed as the whole params array, and reading
        // its Length would throw. [null] is an array holding one null wait.
        var routine = probe.StartRoutine(Steps("r", [null]));

        Assert.Equal(new[] { "r:0@0" }, Journal);
        Assert.True(routine.IsRunning);
        // The single wait ends in this step, and the routine then runs off its end, so its handle
        // stops running in the same step.
        Host.Step();
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The frame is counted from the one in which the routine starts. A wait of 0.26 s needs three
    /// frames of 0.1 s, since 0.2 is too short and 0.3 is enough. At half speed a frame adds 0.05
    /// scaled seconds, so five frames give 0.25 and the sixth ends the wait, while the real-time
    /// wait still takes three. A wait of 0 s and an unknown object both act like null and cost one
    /// frame.
    /// </summary>
    public static TheoryData<string, object?, float, int> WaitCases => new()
    {
        // wait, wait object, time scale, frame of resumption at 0.1 s per frame
        { "null", null, 1f, 1 },
        { "end of frame", WaitEndOfFrame.Instance, 1f, 0 },
        { "fixed step", WaitFixedStep.Instance, 1f, 1 },
        { "0.26 scaled s", new WaitSeconds(0.26f), 1f, 3 },
        { "0.26 scaled s at half speed", new WaitSeconds(0.26f), 0.5f, 6 },
        { "0.26 real s at half speed", new WaitRealSeconds(0.26f), 0.5f, 3 },
        { "0 s", new WaitSeconds(0f), 1f, 1 },
        { "an unknown object", "text", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_at_its_frame(string name, object? wait, float timeScale, int frame)
    {
        Host.FrameSeconds = 0.1;
        Clock.TimeScale = timeScale;
        var probe = NewProbe("a");
        // This step is frame 1 and brings the probe's first Update, so its second Update falls in
        // frame 2, the base of the expected frame below.
        Host.Step();
        Journal.Clear();
        // The routine is started from inside Update rather than between steps, because an
        // end-of-frame wait must be able to end within the frame that began it.
        probe.OnUpdateDo = p =>
        {
            if (p.Count("Update") == 2)
            {
                // Because wait is typed as object, it is wrapped into a one-element params array
                // even when it is null.
                p.StartRoutine(Steps(name, wait));
            }
        };

        // Covers frames 2 to 9; the slowest case resumes in frame 8.
        Host.RunFrames(8);

        // Single also fails when the entry occurs twice, so a routine that resumed more than once
        // would be caught.
        var resumed = Journal.Single(e => e.StartsWith(name + ":1", StringComparison.Ordinal));
        Assert.Equal($"{name}:1@{2 + frame}", resumed);
    }

    [Fact]
    public void A_custom_wait_is_asked_once_per_frame()
    {
        var probe = NewProbe("a");
        var wait = new CountingWait { WaitFrames = 3 };
        probe.StartRoutine(Steps("r", wait));

        Host.RunFrames(6);

        // Three frames keep waiting and the fourth lets go, giving four reads. Frames 5 and 6 add
        // none, since the wait is over.
        Assert.Equal(4, wait.Asked);
        Assert.Contains("r:1@4", Journal);
    }

    [Fact]
    public void Conditions_are_asked_once_per_frame_from_the_frame_after_the_yield()
    {
        var probe = NewProbe("a");
        var asked = new List<int>();
        var open = false;
        probe.StartRoutine(Steps("until", new WaitUntil(() =>
        {
            asked.Add(Clock.FrameCount);
            return open;
        })));
        probe.StartRoutine(Steps("while", new WaitWhile(() => !open)));

        Host.RunFrames(2);
        // Set after frame 2, so both conditions first see the change when they are asked in frame
        // 3.
        open = true;
        Host.RunFrames(2);

        // Frame 0 is missing because yielding does not ask the condition at once, and frame 4 is
        // missing because the wait ended in frame 3.
        Assert.Equal(new[] { 1, 2, 3 }, asked);
        Assert.Contains("until:1@3", Journal);
        Assert.Contains("while:1@3", Journal);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_the_parent_goes_on_in_the_same_pass()
    {
        var probe = NewProbe("a");
        IEnumerator Outer()
        {
            Journal.Add("outer start");
            // Yielding a bare enumerator, without StartRoutine, makes the engine run it as part of
            // this routine: its first part runs at once, in frame 0.
            yield return Steps("inner", null, null);
            Journal.Add($"outer after inner@{Clock.FrameCount}");
            yield return null;
            Journal.Add($"outer end@{Clock.FrameCount}");
        }

        probe.StartRoutine(Outer());
        Host.RunFrames(4);

        // Both "inner:2" and "outer after inner" carry frame 2, so returning to the parent costs
        // no extra frame. The filter drops entries that start with the probe's own "a." prefix.
        Assert.Equal(new[] { "outer start", "inner:0@0", "inner:1@1", "inner:2@2", "outer after inner@2", "outer end@3" }, Journal.Where(e => !e.StartsWith("a.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_an_async_operation()
    {
        var probe = NewProbe("a");
        var op = new ManualOp();
        IEnumerator Waiter()
        {
            // Here the child is a routine in its own right, with its own handle, and the parent
            // waits on that handle.
            yield return probe.StartRoutine(Steps("child", null, null));
            Journal.Add($"after child@{Clock.FrameCount}");
            yield return op;
            Journal.Add($"after op@{Clock.FrameCount}");
        }

        probe.StartRoutine(Waiter());
        Host.RunFrames(4);
        Assert.DoesNotContain(Journal, e => e.StartsWith("after op", StringComparison.Ordinal));
        // Finishing the operation between frames 4 and 5 does not resume the waiter on the spot;
        // it goes on in the next step, hence "after op@5".
        op.Done();
        Host.Step();

        Assert.Contains("child:2@2", Journal);
        Assert.Contains("after child@2", Journal);
        Assert.Contains("after op@5", Journal);
    }

    [Fact]
    public void An_async_operation_runs_its_completion_handlers_once_even_when_added_late()
    {
        var op = new ManualOp();
        var calls = 0;
        op.Completed += _ => calls++;
        op.Done();
        op.Done();
        // The operation is already done, so this handler has to run as it is added. The total of 2
        // is one call for each handler, with the second Done adding none.
        op.Completed += _ => calls++;

        Assert.Equal(2, calls);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
    }

    /// <summary>
    /// The names are matched by the switch in the test below, which has no default branch: a name
    /// added here without a case there would stop nothing and fail the first assertion.
    /// </summary>
    public static TheoryData<string> StopCases => new()
    {
        "by handle", "all of the behaviour", "behaviour disabled", "behaviour destroyed", "object deactivated", "ancestor deactivated", "object destroyed",
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void A_routine_stops(string how)
    {
        var parent = new SceneObject("parent");
        var probe = NewProbe("a", parent.Transform);
        var routine = probe.StartRoutine(Steps("r", null, null, null));
        // A second routine on the same behaviour tells stopping one handle apart from stopping
        // everything the behaviour runs.
        var other = probe.StartRoutine(Steps("o", null, null, null));
        Host.Step();
        switch (how)
        {
            case "by handle":
                probe.StopRoutine(routine);
                break;
            case "all of the behaviour":
                probe.StopAllRoutines();
                break;
            case "behaviour disabled":
                probe.Enabled = false;
                break;
            case "behaviour destroyed":
                EngineObject.Destroy(probe);
                break;
            case "object deactivated":
                probe.SceneObject.SetActive(false);
                break;
            case "ancestor deactivated":
                parent.SetActive(false);
                break;
            case "object destroyed":
                EngineObject.Destroy(probe.SceneObject);
                break;
        }

        // Checked before any further step, because stopping takes effect at once, even through
        // Destroy or an ancestor's deactivation.
        Assert.False(routine.IsRunning);
        Host.RunFrames(3);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("r:2@2", Journal);
        // Left alone, the second routine ends its third wait in frame 3. That entry must be
        // present when one handle was stopped and absent in the other cases.
        Assert.Equal(how == "by handle", Journal.Contains("o:3@3"));
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_there_without_an_error()
    {
        var probe = NewProbe("a");
        IEnumerator PutsItselfAway()
        {
            yield return null;
            // The object is switched off while its routine is being advanced, so the stop arrives
            // in the middle of the engine's own pass. The code still runs on to the next yield,
            // and nothing after that yield runs.
            probe.SceneObject.SetActive(false);
            yield return null;
            Journal.Add("after");
        }

        var routine = probe.StartRoutine(PutsItselfAway());
        Host.RunFrames(3);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("after", Journal);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_routine_started_in_Awake_runs_and_stops_with_its_object()
    {
        var obj = new SceneObject("a");
        var behaviour = obj.AddComponent<StartsInAwake>();

        // AddComponent has already run Awake when it returns, so the handle is set here without a
        // step.
        Assert.True(behaviour.Routine!.IsRunning);
        Host.Step();
        Assert.True(behaviour.Routine.IsRunning);
        obj.SetActive(false);
        Assert.False(behaviour.Routine.IsRunning);
    }

    [Fact]
    public void A_routine_on_an_inactive_behaviour_does_not_start_and_says_so()
    {
        var probe = NewProbe("a");
        probe.SceneObject.SetActive(false);

        // The caller still gets a handle, not null, but one that is not running. Not even the part
        // before the first yield is run.
        var routine = probe.StartRoutine(Steps("r", [null]));

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(Journal, e => e.StartsWith("r:", StringComparison.Ordinal));
        Assert.Contains(Log.Messages, m => m.Text.Contains("Routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        var probe = NewProbe("a");
        IEnumerator Throws()
        {
            // The yield moves the throw out of StartRoutine and into a later frame, where the
            // engine advances routines, so it is the engine that has to catch it.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var broken = probe.StartRoutine(Throws());
        var fine = probe.StartRoutine(Steps("fine", null, null));
        Host.RunFrames(3);

        Assert.False(broken.IsRunning);
        // The second routine was started after the broken one and still finishes both waits on
        // time, so the exception did not cut the pass short.
        Assert.Contains("fine:2@2", Journal);
        Assert.Contains(Log.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));
    }
}
