/*
 * Checks when and how often behaviours receive their callbacks: waking, enabling, starting,
 * updating, disabling and destruction. Recorder lists the calls of a single behaviour, while
 * probes supply counts and write to a shared Journal that shows the order between several. Tests
 * set up objects, change them directly or from inside a callback, and then advance the host by
 * frames. Awake, OnEnable and a plain OnDisable happen during the change itself, whereas Start and
 * the updates need a frame, and destruction ends with one.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        // One frame supplies Start, Update and LateUpdate, all of which precede the toggling
        // below.
        Host.Step();
        obj.SetActive(false);
        // Reactivation repeats OnEnable but neither Awake nor Start.
        obj.SetActive(true);
        EngineObject.Destroy(obj);
        // The object already counts as gone here, while OnDisable and OnDestroy are still to come
        // in the next step.
        Assert.False(EngineObject.Exists(obj));
        Host.Step();

        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" },
            recorder.Calls);
    }

    /// <summary>A parent with a child that carries the probe; each case acts on them, then a frame runs.</summary>
    public static TheoryData<string, string> CountCases => new()
    {
        { "created active", "A1 E1 D0 X0" },
        { "created under an inactive parent", "A0 E0 D0 X0" },
        { "inactive parent activated, deactivated, activated", "A1 E2 D1 X0" },
        { "own deactivation twice", "A1 E3 D2 X0" },
        { "ancestor deactivated while self inactive", "A1 E1 D1 X0" },
        { "ancestor and self deactivated, only ancestor back", "A1 E1 D1 X0" },
        { "disabled before first activation", "A1 E0 D0 X0" },
        { "disabled before first activation, enabled later", "A1 E1 D0 X0" },
        { "disabled and re-enabled twice", "A1 E3 D2 X0" },
        { "toggled while the object is inactive", "A1 E2 D1 X0" },
        { "destroyed while enabled", "A1 E1 D1 X1" },
        { "destroyed while disabled", "A1 E1 D1 X1" },
        { "destroyed after deactivation", "A1 E1 D1 X1" },
        { "destroyed without ever being active", "A0 E0 D0 X0" },
        { "parent destroyed", "A1 E1 D1 X1" },
        { "behaviour alone destroyed", "A1 E1 D1 X1" },
        { "moved under an inactive parent and back", "A1 E2 D1 X0" },
    };

    /// <summary>
    /// The letters in the expected text count Awake, OnEnable, OnDisable and OnDestroy in that
    /// order. Scenario names must match the switch labels exactly, or the default branch throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountCases))]
    public void Awake_OnEnable_OnDisable_and_OnDestroy_run_as_often_as_the_rules_say(string scenario, string expected)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var other = new SceneObject("other");
        Probe probe;
        switch (scenario)
        {
            case "created active":
                probe = child.AddComponent<Probe>();
                break;
            case "created under an inactive parent":
                // An inactive ancestor keeps the new probe asleep, so every count stays 0 even
                // after the frame.
                parent.SetActive(false);
                probe = child.AddComponent<Probe>();
                break;
            case "inactive parent activated, deactivated, activated":
                parent.SetActive(false);
                probe = child.AddComponent<Probe>();
                // The first activation brings both Awake and OnEnable; the later one adds only
                // OnEnable, giving A1 E2 D1.
                parent.SetActive(true);
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "own deactivation twice":
                probe = child.AddComponent<Probe>();
                child.SetActive(false);
                child.SetActive(true);
                child.SetActive(false);
                child.SetActive(true);
                break;
            case "ancestor deactivated while self inactive":
                probe = child.AddComponent<Probe>();
                child.SetActive(false);
                // The child is already inactive, so switching off its parent must not disable the
                // probe a second time.
                parent.SetActive(false);
                break;
            case "ancestor and self deactivated, only ancestor back":
                probe = child.AddComponent<Probe>();
                parent.SetActive(false);
                child.SetActive(false);
                // The child's own flag is still off, so the parent's return does not enable the
                // probe and E stays at 1.
                parent.SetActive(true);
                break;
            case "disabled before first activation":
                parent.SetActive(false);
                probe = child.AddComponent<Probe>();
                probe.Enabled = false;
                // Awake depends on the object being active, OnEnable also on the behaviour being
                // enabled; the probe therefore wakes but is not enabled.
                parent.SetActive(true);
                break;
            case "disabled before first activation, enabled later":
                parent.SetActive(false);
                probe = child.AddComponent<Probe>();
                probe.Enabled = false;
                parent.SetActive(true);
                // Enabling later adds just the missing OnEnable, since Awake has already run.
                probe.Enabled = true;
                break;
            case "disabled and re-enabled twice":
                probe = child.AddComponent<Probe>();
                probe.Enabled = false;
                probe.Enabled = true;
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            case "toggled while the object is inactive":
                probe = child.AddComponent<Probe>();
                child.SetActive(false);
                probe.Enabled = false;
                // Neither change to Enabled causes a callback while the object is inactive; E2 D1
                // comes from the two SetActive calls alone.
                probe.Enabled = true;
                child.SetActive(true);
                break;
            case "destroyed while enabled":
                probe = child.AddComponent<Probe>();
                EngineObject.Destroy(child);
                break;
            case "destroyed while disabled":
                probe = child.AddComponent<Probe>();
                probe.Enabled = false;
                // OnDisable already ran when the probe was disabled, so destruction adds OnDestroy
                // without a second OnDisable.
                EngineObject.Destroy(child);
                break;
            case "destroyed after deactivation":
                probe = child.AddComponent<Probe>();
                child.SetActive(false);
                EngineObject.Destroy(child);
                break;
            case "destroyed without ever being active":
                child.SetActive(false);
                probe = child.AddComponent<Probe>();
                // A probe that never woke gets no OnDestroy either, which keeps Awake and
                // OnDestroy paired.
                EngineObject.Destroy(child);
                break;
            case "parent destroyed":
                probe = child.AddComponent<Probe>();
                // Destruction reaches down the tree, so the child's probe gets the same callbacks
                // as if its own object had been destroyed.
                EngineObject.Destroy(parent);
                break;
            case "behaviour alone destroyed":
                probe = child.AddComponent<Probe>();
                EngineObject.Destroy(probe);
                break;
            case "moved under an inactive parent and back":
                probe = child.AddComponent<Probe>();
                other.SetActive(false);
                // Reparenting re-evaluates the active state: entering the inactive parent disables
                // the probe and leaving it enables the probe again, without another Awake.
                child.Transform.SetParent(other.Transform);
                child.Transform.SetParent(parent.Transform);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, null);
        }

        // Destroyed scenarios need this frame, because their OnDisable and OnDestroy run at its
        // end.
        Host.Step();
        Assert.Equal(expected, probe.Counts);
    }

    [Fact]
    public void OnDisable_comes_before_OnDestroy_and_both_at_the_end_of_the_frame()
    {
        var probe = NewProbe("a");
        probe.OnUpdateDo = p => EngineObject.Destroy(p.SceneObject);
        var late = NewProbe("late");
        Host.Step();

        // The destroyed probe loses its LateUpdate in the same frame, and its two final callbacks
        // follow the LateUpdate of the other probe.
        Assert.Equal(
            new[] { "a.Awake", "a.OnEnable", "late.Awake", "late.OnEnable", "a.Start", "late.Start", "a.Update", "late.Update", "late.LateUpdate", "a.OnDisable", "a.OnDestroy" },
            Journal);
    }

    [Fact]
    public void Start_runs_before_the_first_Update_and_on_the_next_frame_for_behaviours_made_during_a_frame()
    {
        Probe.WithFrames = true;
        var maker = NewProbe("maker");
        maker.OnUpdateDo = p =>
        {
            // The current call is already counted when the hook runs, so 1 means the first update
            // and just one probe is made.
            if (p.Count("Update") == 1)
            {
                NewProbe("made");
            }
        };

        Host.RunFrames(2);

        // The probe made in frame 1 wakes at once but also misses that frame's LateUpdate; its
        // Start, Update and LateUpdate all come in frame 2.
        Assert.Equal(
            new[]
            {
                "maker.Awake@0", "maker.OnEnable@0", "maker.Start@1", "maker.Update@1", "made.Awake@1", "made.OnEnable@1", "maker.LateUpdate@1",
                "made.Start@2", "maker.Update@2", "made.Update@2", "maker.LateUpdate@2", "made.LateUpdate@2",
            },
            Journal);
    }

    [Fact]
    public void A_behaviour_destroyed_or_deactivated_during_a_pass_gets_no_further_callback_in_it()
    {
        var killer = NewProbe("killer");
        var destroyed = NewProbe("destroyed");
        var deactivated = NewProbe("deactivated");
        var selfDestroyed = NewProbe("self");
        // Uses up the Start calls and a first round of updates, so the cleared journal will hold
        // the next frame alone.
        Host.Step();
        Journal.Clear();

        // The killer was created first and so updates first; both victims are hit before their own
        // turn in the pass.
        killer.OnUpdateDo = _ =>
        {
            EngineObject.Destroy(destroyed);
            deactivated.SceneObject.SetActive(false);
        };
        selfDestroyed.OnUpdateDo = p => EngineObject.Destroy(p.SceneObject);
        Host.Step();

        // Deactivation calls OnDisable in the middle of the pass, while destruction leaves it to
        // the end of the frame. The self-destroying probe still shows the Update that was running.
        Assert.Equal(
            new[] { "killer.Update", "deactivated.OnDisable", "self.Update", "killer.LateUpdate", "destroyed.OnDisable", "destroyed.OnDestroy", "self.OnDisable", "self.OnDestroy" },
            Journal);
    }

    [Fact]
    public void A_behaviour_re_enabled_during_the_update_pass_is_not_updated_twice()
    {
        var first = NewProbe("first");
        var second = NewProbe("second");
        Host.Step();
        Journal.Clear();
        // The second probe runs after the first has had its update, so re-enabling the first puts
        // it back among the running behaviours while the pass is still going on.
        second.OnUpdateDo = _ =>
        {
            first.Enabled = false;
            first.Enabled = true;
        };

        Host.Step();

        // There is no second first.Update, and first now comes after second in LateUpdate:
        // re-enabling moved it to the end of the order.
        Assert.Equal(new[] { "first.Update", "second.Update", "first.OnDisable", "first.OnEnable", "second.LateUpdate", "first.LateUpdate" }, Journal);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var thrower = NewProbe("thrower");
        thrower.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        // Comes after the thrower in the pass, so its counts show that the exception did not stop
        // the remaining callbacks.
        var after = NewProbe("after");
        Host.Step();

        Assert.Equal(1, after.Count("Update"));
        Assert.Equal(1, after.Count("LateUpdate"));
        Assert.Contains(Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class LeavesParentOnAwake : Behaviour
    {
        /// <summary>
        /// Changes the parent's list of children while the activation walk is going through it.
        /// </summary>
        protected override void Awake() => Transform.SetParent(null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_that_leaves_its_parent_while_waking_does_not_make_the_walk_skip_its_sibling(bool deactivateAfter)
    {
        var root = new SceneObject("root");
        // Must be inactive before the components are added, so that their Awake calls wait for the
        // walk started by SetActive(true).
        root.SetActive(false);
        var leaving = new SceneObject("leaving");
        leaving.Transform.SetParent(root.Transform);
        leaving.AddComponent<LeavesParentOnAwake>();
        // Second child on purpose: once the first leaves, this one moves from index 1 to 0, and a
        // walk by plain index would step past it.
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(root.Transform);
        var recorder = sibling.AddComponent<Recorder>();

        root.SetActive(true);
        if (deactivateAfter)
        {
            // Tests the downward walk as well: the sibling must also receive its OnDisable after
            // the hierarchy changed.
            root.SetActive(false);
        }

        Assert.Null(leaving.Transform.Parent);
        Assert.Equal(deactivateAfter ? new[] { "Awake", "OnEnable", "OnDisable" } : new[] { "Awake", "OnEnable" }, recorder.Calls);
    }
}
