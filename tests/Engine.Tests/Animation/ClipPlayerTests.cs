/*
 * Pins down the frame in which a ClipPlayer raises events and completions, and the values its
 * clips write. MakePlayer builds an object whose handlers add lines with the frame number to _log,
 * which tests compare after running frames through Host. A frame lasts 1/60 s, and at normal speed
 * a clip started at frame count n stands at (m - n) / 60 s in frame m, which gives the expected
 * frame numbers. Small components declared here play the part of game code: they note LateUpdate,
 * start and await a clip, receive events or serve as a target for curves.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace Engine.Tests.Animation;

/// <summary>When clip completions and events are raised, and what clips write to their objects.</summary>
public sealed class ClipPlayerTests : EngineTestBase
{
    private readonly List<string> _log = new();
    /// <summary>
    /// The frame whose LateUpdate ran last; -1 matches no frame, so nothing counts as late before
    /// the first one.
    /// </summary>
    private int _lateFrame = -1;

    /// <summary>Notes the frame of its LateUpdate, so handlers can tell they run in the animation step.</summary>
    private sealed class LateMark : Behaviour
    {
        public Action? OnLate;

        protected override void LateUpdate() => OnLate?.Invoke();
    }

    /// <summary>Starts a clip in its Update and waits for it in a routine made right after.</summary>
    private sealed class Starter : Behaviour
    {
        public ClipPlayer Player = null!;
        public string Clip = string.Empty;
        public int StartFrame;
        public List<string> Log = null!;

        protected override void Update()
        {
            if (Clock.FrameCount != StartFrame)
            {
                return;
            }

            Player.Play(Clip);
            // Subscribing after Play still works for a clip of length zero, because completion is
            // raised later in the frame and not inside Play.
            Player[Clip]!.Completed += s => Log.Add($"completed {s.Name}@{Clock.FrameCount}");
            StartRoutine(Wait());
            Log.Add("play returned@" + Clock.FrameCount);
        }

        private IEnumerator Wait()
        {
            yield return Player.WaitForClip(Clip);
            Log.Add("wait over@" + Clock.FrameCount);
        }
    }

    private sealed class Receiver : Behaviour, IClipEventReceiver
    {
        public List<string> Names = new();

        public void OnClipEvent(ClipEvent clipEvent) => Names.Add(clipEvent.Name + ":" + clipEvent.StringValue);
    }

    private sealed class FakeImage : Component, IColored
    {
        public Sprite? Sprite { get; set; }

        public Color Color { get; set; } = Color.White;

        public float FillAmount = -1f;
    }

    private ClipPlayer MakePlayer(params MotionClip[] clips)
    {
        var obj = new SceneObject("player");
        obj.AddComponent<LateMark>().OnLate = () => _lateFrame = Clock.FrameCount;
        var player = obj.AddComponent<ClipPlayer>();
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }

        // The suffix is added only if LateUpdate has already run in this frame, so it proves that
        // the completion came after it.
        player.ClipCompleted += (_, name) => _log.Add($"completed {name}@{Clock.FrameCount}{(_lateFrame == Clock.FrameCount ? " after late" : string.Empty)}");
        player.EventRaised += (_, e) => _log.Add($"event {e.Name}@{Clock.FrameCount}");
        return player;
    }

    private static MotionClip Clip(string name, float length, ClipWrap wrap = ClipWrap.Once, params (float Time, string Name)[] events)
    {
        var clip = new MotionClip(name) { Length = length, Wrap = wrap };
        foreach (var (time, eventName) in events)
        {
            clip.AddEvent(time, eventName);
        }

        return clip;
    }

    [Fact]
    public void Completion_and_events_come_in_the_animation_step_never_inside_play()
    {
        var player = MakePlayer(Clip("banner", 0.5f, ClipWrap.Once, (0f, "Begin"), (0.25f, "Half"), (0.5f, "OnFinished")));
        Host.Step();
        Assert.True(player.Play("banner"));
        Assert.Empty(_log);

        // Play was called at frame count 1, so frame 16 is 15 / 60 = 0.25 s into the clip and
        // frame 31 is at 0.5 s. The event at time 0 is raised on the first frame after the call,
        // and the one at the very end comes before the completion.
        Host.Step();
        Assert.Equal(new[] { "event Begin@2" }, _log);
        Host.RunFrames(14);
        Assert.Equal("event Half@16", _log[^1]);
        Host.RunFrames(14);
        Assert.Equal(2, _log.Count);
        Host.Step();
        Assert.Equal(new[] { "event Begin@2", "event Half@16", "event OnFinished@31", "completed banner@31 after late" }, _log);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// A clip of length zero ends in the same frame that starts it; 0.25 s takes 15 frames, from 5
    /// to 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.25f, 20)]
    public void A_wait_made_right_after_starting_a_clip_in_update_sees_its_end(float length, int completedAt)
    {
        var player = MakePlayer(Clip("destroy", length));
        var starter = player.SceneObject.AddComponent<Starter>();
        starter.Player = player;
        starter.Clip = "destroy";
        starter.StartFrame = 5;
        starter.Log = _log;
        Host.RunFrames(25);

        // The state's own Completed comes before the player's ClipCompleted, and the waiting
        // routine goes on one frame later.
        Assert.Equal(
            new[] { "play returned@5", $"completed destroy@{completedAt}", $"completed destroy@{completedAt} after late", $"wait over@{completedAt + 1}" },
            _log);
    }

    [Fact]
    public void Loops_raise_their_events_every_loop_and_speed_zero_halts_in_place()
    {
        var player = MakePlayer(Clip("spin", 0.25f, ClipWrap.Loop, (0.1f, "Tick")));
        var loops = 0;
        player["spin"]!.Looped += _ => loops++;
        player.Play("spin");
        // 63 frames are 1.05 s: ticks fall at 0.1, 0.35, 0.6 and 0.85 s and loops end at 0.25,
        // 0.5, 0.75 and 1 s, four of each.
        Host.RunFrames(63);
        Assert.Equal(4, _log.Count(l => l.StartsWith("event Tick", StringComparison.Ordinal)));
        Assert.Equal(4, loops);

        var state = player["spin"]!;
        state.Speed = 0f;
        var time = state.Time;
        Host.RunFrames(30);
        Assert.Equal(time, state.Time);

        // Playing a clip that is already playing goes on from where it is.
        state.Speed = 1f;
        player.Play("spin");
        Assert.Equal(time, state.Time);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, state.Time);
    }

    [Fact]
    public void Named_handlers_and_receivers_get_events_and_handlers_can_be_removed()
    {
        var player = MakePlayer(Clip("a", 0.1f, ClipWrap.Once, (0.05f, "Hit")), Clip("b", 0.1f, ClipWrap.Once, (0.05f, "Hit")));
        var receiver = player.SceneObject.AddComponent<Receiver>();
        var hits = 0;
        void OnHit(ClipEvent e) => hits++;
        player.AddEventHandler("Hit", OnHit);
        player.Play("a");
        Host.RunFrames(10);
        player.RemoveEventHandler("Hit", OnHit);
        player.Play("b");
        Host.RunFrames(10);

        // The handler was removed before the second clip, so it counts one hit, while the receiver
        // component hears both.
        Assert.Equal(1, hits);
        Assert.Equal(new[] { "Hit:", "Hit:" }, receiver.Names);
    }

    [Fact]
    public void Curves_and_sprite_frames_drive_the_object_and_its_children_by_path()
    {
        var frames = Enumerable.Range(0, 3).Select(i => new Sprite("f" + i, new Texture("t", 1, 1, new byte[4]), new RectF(0, 0, 1, 1))).ToArray();
        // SpriteSource is static and would outlive this test, hence the finally block that clears
        // it.
        ClipAssets.SpriteSource = name => frames.FirstOrDefault(f => f.Name == name);
        try
        {
            var clip = new MotionClip("wave");
            clip.SetCurve("Body", "scale.y", FloatCurve.Linear(0f, 1f, 1f, 2f));
            clip.SetCurve("", "rotation.z", FloatCurve.Linear(0f, 0f, 1f, 90f));
            clip.SetCurve("Body/Eye", "color.a", FloatCurve.Linear(0f, 1f, 1f, 0f));
            clip.SetCurve("Body/Eye", "FakeImage.FillAmount", FloatCurve.Linear(0f, 0f, 1f, 1f));
            clip.SetCurve("Body/Missing", "scale", FloatCurve.Linear(0f, 0f, 1f, 1f));
            clip.SpriteTracks.Add(SpriteTrack.AtRate("Body/Eye", 3f, new[] { "f0", "f1", "f2" }));
            var player = MakePlayer(clip);
            var body = new SceneObject("Body").Transform;
            body.SetParent(player.Transform);
            var eye = new SceneObject("Eye");
            eye.Transform.SetParent(body);
            var image = eye.AddComponent<FakeImage>();

            player.Play("wave");
            // At 0.5 s the linear curves are half way, and the sprite track at 3 frames a second
            // shows index 1, as 0.5 * 3 = 1.5 is rounded down.
            Host.RunFrames(30);
            Assert.Equal(1.5f, body.LocalScale.Y, 3);
            Assert.Equal(45f, player.Transform.LocalEulerAngles.Z, 2);
            Assert.Equal(0.5f, image.Color.A, 3);
            Assert.Equal(0.5f, image.FillAmount, 3);
            Assert.Same(frames[1], image.Sprite);

            // At 1 s, the end of the clip, the sprite index would come to 3 but stays at the last
            // one, 2.
            Host.RunFrames(30);
            Assert.Equal(new Vector3(1f, 2f, 1f), body.LocalScale);
            Assert.Same(frames[2], image.Sprite);
            // The path without an object is reported once, not on each of the 60 frames.
            Assert.Single(Log.Errors);
            Assert.Contains("Body/Missing", Log.Errors.Single(), StringComparison.Ordinal);
        }
        finally
        {
            ClipAssets.SpriteSource = null;
        }
    }

    /// <summary>
    /// Play comes at frame 15. On real time 0.25 s is 15 frames, ending at 30; at half speed it is
    /// 30 frames, ending at 45.
    /// </summary>
    [Theory]
    [InlineData(false, 45)]
    [InlineData(true, 30)]
    public void Clips_follow_the_time_scale_unless_they_run_on_real_time(bool unscaled, int completedAt)
    {
        var player = MakePlayer(Clip("x", 0.25f));
        player.UnscaledTime = unscaled;
        Clock.TimeScale = 0.5f;
        Host.RunFrames(15);
        player.Play("x");
        Host.RunFrames(60);
        Assert.Equal($"completed x@{completedAt} after late", _log.Single());
    }

    [Fact]
    public void An_unknown_clip_is_refused_with_one_error_and_an_inactive_player_waits()
    {
        var player = MakePlayer(Clip("x", 0.1f));
        Assert.False(player.Play("nope"));
        Assert.False(player.Play("nope"));
        Assert.Single(Log.Errors);

        player.SceneObject.SetActive(false);
        player.Play("x");
        Host.RunFrames(20);
        Assert.Empty(_log);
        player.SceneObject.SetActive(true);
        Host.RunFrames(10);
        // Time does not pass for the clip while the object is inactive: it begins to run at frame
        // 20 and its 0.1 s takes 6 frames, ending at 26.
        Assert.Equal("completed x@26 after late", _log.Single());
    }
}
