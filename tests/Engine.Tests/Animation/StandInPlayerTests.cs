/*
 * Drives the skeletal, state, timeline and show/hide players frame by frame and checks what they
 * raise and when. Tests build scene objects, attach handlers that append "name@frame" lines to the
 * shared `_log`, advance the host with Step or RunFrames, then compare the log or read the
 * object's state. The expected numbers rest on steps of 1/60 s, so 0.5 s is 30 frames and the
 * first step is frame 1. Handlers have to be attached before the host runs, and a changed clip
 * length or step count shifts the frame numbers asserted after it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace Engine.Tests.Animation;

/// <summary>The skeletal, state, timeline and show/hide stand-ins.</summary>
public sealed class StandInPlayerTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Keeps the colour it is given, so a test can read back what a skin or a fade wrote to the
    /// object.
    /// </summary>
    private sealed class Tinted : Component, IColored
    {
        public Color Color { get; set; } = Color.White;

        public Sprite? Sprite { get; set; }
    }

    /// <summary>
    /// Acts as a game script that starts an animation from a routine and waits for it. Player and
    /// Log must be assigned before frame 3.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public SkeletalPlayer Player = null!;
        public List<string> Log = null!;

        protected override void Update()
        {
            // Equality starts the routine once; with >= another would begin in each later frame.
            if (Clock.FrameCount == 3)
            {
                StartRoutine(DestroyRoutine());
            }
        }

        private IEnumerator DestroyRoutine()
        {
            var entry = Player.SetAnimation(0, "Fried", false)!;
            yield return entry.WaitForCompletion();
            Log.Add("destroyed@" + Clock.FrameCount);
        }
    }

    /// <summary>
    /// Builds a clip from pairs of time in seconds and event name; with no pairs it has a length
    /// and no events.
    /// </summary>
    private static MotionClip Clip(string name, float length, params (float, string)[] events)
    {
        var clip = new MotionClip(name) { Length = length };
        foreach (var (t, n) in events)
        {
            clip.AddEvent(t, n);
        }

        return clip;
    }

    /// <summary>
    /// Initialize runs before the handlers are attached, so nothing raised during set-up would be
    /// logged. The rig is named "piece" on each call, and the skin test relies on that: two players
    /// share their once-only error lines.
    /// </summary>
    private SkeletalPlayer MakeRig()
    {
        // At 60 steps a second Idle lasts 30 frames, press lasts 15 with its event on the sixth,
        // and Fried lasts none.
        var rig = new AnimationSet("piece")
            .Add(Clip("Idle", 0.5f))
            .Add(Clip("press", 0.25f, (0.1f, "squash")))
            .Add(Clip("Fried", 0f))
            .Add(new RigSkin("red").WithTint(string.Empty, Color.Red))
            .Add(new RigSkin("blue_FX_Light").WithTint(string.Empty, Color.Blue));
        var obj = new SceneObject("item");
        obj.AddComponent<Tinted>();
        var player = obj.AddComponent<SkeletalPlayer>();
        player.Rig = rig;
        player.Initialize();
        player.Started += e => _log.Add($"start {e.AnimationName}@{Clock.FrameCount}");
        player.Completed += e => _log.Add($"complete {e.AnimationName}@{Clock.FrameCount}");
        player.Ended += e => _log.Add($"end {e.AnimationName}@{Clock.FrameCount}");
        player.EventRaised += (e, ev) => _log.Add($"{ev.Name}@{Clock.FrameCount}");
        return player;
    }

    [Fact]
    public void Skeletal_tracks_loop_queue_replace_and_raise_everything_in_the_step()
    {
        var player = MakeRig();
        var idle = player.SetAnimation(0, "Idle", true)!;
        Assert.Same(idle, player.GetCurrent(0));
        // The entry is current at once, but Started waits for the next step.
        Assert.Empty(_log);
        Host.RunFrames(60);
        Assert.Equal(new[] { "start Idle@1", "complete Idle@30", "complete Idle@60" }, _log);

        _log.Clear();
        var press = player.SetAnimation(0, "press", false)!;
        var back = player.AddAnimation(0, "Idle", true)!;
        Host.RunFrames(20);
        // Set after frame 60, press begins at 61, where Idle is ended first. Its event at 0.1 s is
        // the sixth step (66) and its length of 0.25 s the fifteenth (75). The queued Idle follows
        // one frame later.
        Assert.Equal(new[] { "end Idle@61", "start press@61", "squash@66", "complete press@75", "end press@75", "start Idle@76" }, _log);
        Assert.True(press.IsEnded);
        Assert.Same(back, player.GetCurrent(0));
        Assert.True(idle.IsEnded);
    }

    [Fact]
    public void A_completion_handler_can_start_the_next_animation_which_begins_at_the_next_step()
    {
        var player = MakeRig();
        player.Completed += e =>
        {
            if (e.AnimationName == "press")
            {
                player.SetAnimation(0, "Idle", true);
            }
        };
        player.SetAnimation(0, "press", false);
        Host.RunFrames(20);
        // An entry set inside the completion handler does not cut in at frame 15: press ends and
        // Idle starts together at 16. With a queued entry, as in the test above, press ends in the
        // frame it completes.
        Assert.Equal(new[] { "start press@1", "squash@6", "complete press@15", "end press@16", "start Idle@16" }, _log);
        Assert.Equal("Idle", player.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void Skins_show_by_name_and_unknown_names_are_refused_once()
    {
        var player = MakeRig();
        var tint = player.SceneObject.GetComponent<Tinted>()!;
        player.InitialSkinName = "blue_FX_Light";
        // MakeRig's own Initialize ran before the skin name was set, so it has to run again to
        // apply it.
        player.Initialize();
        Assert.Equal(Color.Blue, tint.Color);
        Assert.Equal("blue_FX_Light", player.Skin);

        Assert.True(player.SetSkin("red"));
        Assert.Equal(Color.Red, tint.Color);
        Assert.False(player.SetSkin("green"));
        Assert.Null(player.SetAnimation(0, "anime", true));
        Assert.Null(player.SetAnimation(0, "anime", true));
        // Three refused calls leave two lines, since the second "anime" repeats a name already
        // reported.
        Assert.Equal(2, Log.Errors.Count());
        Assert.Equal("red", player.Skin);

        // A second player of the same rig (another pooled piece) adds no line; each line names the rig and the name.
        var other = MakeRig();
        other.InitialSkinName = "green";
        other.Initialize();
        Assert.Null(other.SetAnimation(0, "anime", true));
        Assert.Equal(["Rig 'piece': no skin named 'green'.", "Rig 'piece': no animation named 'anime'."], Log.Errors);

        // Play goes on: the player still runs what its rig has.
        Assert.NotNull(other.SetAnimation(0, "Idle", true));
    }

    /// <summary>
    /// The entry starts and completes in the very frame the wait begins, where a wait could miss
    /// the completion and hang. Set in the Update of frame 3, Fried plays out in that frame and the
    /// routine resumes in frame 4.
    /// </summary>
    [Fact]
    public void A_destroy_routine_waiting_on_a_zero_length_animation_it_just_started_finishes()
    {
        var player = MakeRig();
        var waiter = player.SceneObject.AddComponent<Waiter>();
        waiter.Player = player;
        waiter.Log = _log;
        Host.RunFrames(6);
        Assert.Equal(new[] { "start Fried@3", "complete Fried@3", "destroyed@4" }, _log);
    }

    [Fact]
    public void State_player_moves_on_triggers_and_exit_times_and_reports_the_current_state()
    {
        var graph = new StateGraph { DefaultState = "Idle" };
        graph.AddParameter("tip", ParameterKind.Trigger).AddParameter("angry", ParameterKind.Bool).AddParameter("level", ParameterKind.Int);
        graph.AddState("Idle", new MotionClip("idle") { Length = 1f, Wrap = ClipWrap.Loop });
        graph.AddState("Tip", Clip("tip", 0.5f)).Speed = 2f;
        graph.AddState("Angry", Clip("angry", 1f));
        graph.AddTransition(GraphTransition.AnyState, "Tip").When("tip");
        graph.AddTransition("Tip", "Idle").ExitTime = 1f;
        // Both conditions must hold, and Greater excludes its bound: level 2 keeps Idle, level 3
        // lets it go.
        graph.AddTransition("Idle", "Angry").When("angry").When("level", ConditionMode.Greater, 2f);

        var player = new SceneObject("c").AddComponent<StatePlayer>();
        player.Graph = graph;
        player.StateEntered += (_, s) => _log.Add($"enter {s}@{Clock.FrameCount}");
        player.StateExited += (_, s) => _log.Add($"exit {s}@{Clock.FrameCount}");
        Assert.True(player.GetCurrentStateInfo().IsName("Idle"));

        Host.RunFrames(30);
        Assert.Equal(0.5f, player.GetCurrentStateInfo().NormalizedTime, 3);
        player.SetTrigger("tip");
        // Setting a trigger only notes it; the transition is taken in the next step.
        Assert.True(player.GetCurrentStateInfo().IsName("Idle"));
        Host.Step();
        Assert.Equal("Tip", player.CurrentStateName);

        // Tip plays its 0.5 s clip at double speed, then its exit time takes it back.
        Host.RunFrames(15);
        Assert.Equal("Idle", player.CurrentStateName);
        // Tip is entered at 31 and lasts 0.5 / 2 = 0.25 s, or 15 frames, so it exits at 46. The
        // exit is raised ahead of the enter of the same frame.
        Assert.Equal(new[] { "enter Idle@1", "exit Idle@31", "enter Tip@31", "exit Tip@46", "enter Idle@46" }, _log);

        player.SetBool("angry", true);
        player.SetInteger("level", 2);
        Host.RunFrames(5);
        Assert.Equal("Idle", player.CurrentStateName);
        player.SetInteger("level", 3);
        Host.Step();
        Assert.Equal("Angry", player.CurrentStateName);
        Assert.False(player.GetCurrentStateInfo().Loop);

        Assert.True(player.Play("Idle", 0.25f));
        // Play switches without waiting for a step and takes its start as a fraction of the clip.
        Assert.Equal(0.25f, player.GetCurrentStateInfo().NormalizedTime, 5);
        player.SetTrigger("nope");
        player.SetTrigger("nope");
        player.SetFloat("tip", 1f);
        // Three wrong calls give two errors: the repeated "nope" counts once, and "tip" exists but
        // is a trigger, not a float.
        Assert.Equal(2, Log.Errors.Count());
    }

    [Fact]
    public void Timeline_raises_signals_by_time_keeps_its_end_time_and_binds_tracks_by_name()
    {
        var timeline = new TimelineData();
        var move = new MotionClip("move");
        move.SetCurve(string.Empty, "position.x", FloatCurve.Linear(0f, 0f, 0.5f, 5f));
        timeline.AddTrack("Item", TimelineTrackKind.Animation).Add(new TimelineItem(0f, 0.5f) { Clip = move });
        timeline.AddTrack("Flash", TimelineTrackKind.Activation, "Flash").Add(new TimelineItem(0.1f, 0.2f));
        timeline.AddTrack("Keys", TimelineTrackKind.Signal).Add(new TimelineItem(0.22f, 0f) { EventName = "Teleport" });

        var director = new SceneObject("director");
        var flash = new SceneObject("Flash");
        flash.Transform.SetParent(director.Transform);
        var item = new SceneObject("item");
        var player = director.AddComponent<TimelinePlayer>();
        player.Timeline = timeline;
        Assert.NotNull(player.GetTrack("Item"));
        // The track is "Item" and the object "item", so this explicit binding links them. Flash
        // gets no such call: it is a child of the director and carries the name given with its
        // track.
        Assert.True(player.SetBinding("Item", item));
        // The invariant culture keeps the decimal point in "0.23" on machines that write a comma.
        player.SignalRaised += (_, track, i) =>
            _log.Add($"{i.EventName} on {track.Name}@{Clock.FrameCount} t={player.Time.ToString("0.00", CultureInfo.InvariantCulture)}");
        player.Stopped += _ => _log.Add("stopped@" + Clock.FrameCount);
        player.Play();

        Host.RunFrames(10);
        Assert.True(flash.ActiveSelf);
        // Ten frames are 0.167 s, a third of the 0.5 s curve, so x is 5 / 3.
        Assert.Equal(1f + (2f / 3f), item.Transform.LocalPosition.X, 3);
        Host.RunFrames(10);
        Assert.False(flash.ActiveSelf);
        // 0.22 s falls between frame 13 (0.217 s) and frame 14 (0.233 s), and the signal comes
        // with the first step past it.
        Assert.Equal(new[] { "Teleport on Keys@14 t=0.23" }, _log);

        Host.RunFrames(20);
        Assert.Equal(TimelineState.Stopped, player.State);
        // The timeline ends at frame 30 of 40; its time stays at the duration and the item at the
        // curve's last value.
        Assert.Equal(player.Duration, player.Time);
        Assert.Equal(5f, item.Transform.LocalPosition.X);
        Assert.Equal("stopped@30", _log[^1]);
        Assert.Equal(0f, director.Transform.LocalPosition.X);
    }

    [Fact]
    public void Show_hide_elements_animate_by_name_and_switch_off_when_hidden()
    {
        var panel = new SceneObject("Panel");
        var tint = panel.AddComponent<Tinted>();
        var element = panel.AddComponent<ShowHideElement>();
        element.ElementName = "ShopPanel";
        // With linear easing half the duration is half the change, which gives the halfway scale
        // checked below.
        element.ShowEase = Engine.Tweens.Ease.Linear;
        element.HidePreset = ShowHidePreset.Fade;
        element.HideEase = Engine.Tweens.Ease.Linear;
        element.HideDuration = 0.5f;
        element.StartHidden = true;
        element.Initialize();
        element.ShowStarted += _ => _log.Add("show in@" + Clock.FrameCount);
        element.ShowFinished += _ => _log.Add("end in@" + Clock.FrameCount);
        element.HideStarted += _ => _log.Add("show out@" + Clock.FrameCount);
        element.HideFinished += _ => _log.Add("end out@" + Clock.FrameCount + (panel.ActiveSelf ? " active" : " off"));
        Host.Step();
        Assert.False(panel.ActiveSelf);

        Assert.Equal(1, ShowHideElement.ShowAll("ShopPanel"));
        Assert.Equal(0, ShowHideElement.ShowAll("ShopPanel", "Other"));
        Assert.True(panel.ActiveSelf);
        // The panel is switched on at scale zero at once, while ShowStarted waits for the next
        // step.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Empty(_log);
        Host.RunFrames(9);
        // The show covers frames 2 to 19, 18 in all, so nine of them bring the scale to 0.5.
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 3);
        Host.RunFrames(9);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(new[] { "show in@2", "end in@19" }, _log);

        Assert.Equal(1, ShowHideElement.HideAll("ShopPanel"));
        Host.RunFrames(15);
        Assert.InRange(tint.Color.A, 0.01f, 0.99f);
        Host.RunFrames(16);
        // The 0.5 s hide covers frames 20 to 49. HideFinished is raised while the panel is still
        // active, and the panel is switched off after it.
        Assert.Equal(new[] { "show in@2", "end in@19", "show out@20", "end out@49 active" }, _log);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, tint.Color.A);

        // Showing again undoes the fade and grows from nothing.
        element.Show(instant: true);
        Host.Step();
        Assert.Equal(1f, tint.Color.A);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.True(element.IsVisible);
    }
}
