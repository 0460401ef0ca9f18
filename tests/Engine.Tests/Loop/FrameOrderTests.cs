/*
 * Checks the order of work inside a frame, the fixed steps and changes made to lists while they
 * are being run. Small frame systems, routines and probes write to the shared static Journal or to
 * local lists, and the tests compare these with the expected sequence after running frames. Frame
 * length and TimeScale decide how many fixed steps a frame holds. Within such a step Clock reports
 * the step's own delta and time, and outside it those of the frame.
 */
using System.Collections;
using Engine.Loop;
using Engine.Objects;
using Engine.Routines;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Tests.Loop;

public sealed class FrameOrderTests : EngineTestBase
{
    private sealed class Mark(string name) : IFrameSystem
    {
        public void Step() => Journal.Add(name);
    }

    /// <summary>
    /// Waits once on the given instruction and then notes the text, so the entry shows where in the
    /// frame that kind of wait resumes. A null wait resumes after the Updates of the next frame.
    /// </summary>
    private static IEnumerator Note(object? wait, string text)
    {
        yield return wait;
        Journal.Add(text);
    }

    [Fact]
    public void One_frame_runs_its_work_in_the_fixed_order()
    {
        // A frame exactly one fixed delta long holds one fixed step, so "fixed" is expected once.
        Host.FrameSeconds = Clock.FixedDeltaTime;
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, new Mark("early"));
        FrameLoop.AddSystem(FramePhase.FixedStep, new Mark("fixed"));
        FrameLoop.AddSystem(FramePhase.AfterUpdate, new Mark("after"));
        FrameLoop.AddSystem(FramePhase.Animation, new Mark("animation"));
        FrameLoop.AddSystem(FramePhase.Draw, new Mark("draw"));
        var a = NewProbe("a");
        var b = NewProbe("b");
        // Gets the Start of "a" and "b" out of the way; only "c", made later, shows a Start in the
        // recorded frame.
        Host.Step();

        SceneRegistry.Define("Extra", _ => Journal.Add("scene"));
        SceneRegistry.Load("Extra", LoadMode.Additive);
        MainThreadQueue.Post(() => Journal.Add("posted"));
        a.StartRoutine(Note(WaitEndOfFrame.Instance, "routine.end"));
        a.StartRoutine(Note(null, "routine.frame"));
        a.StartRoutine(Note(new WaitSeconds(0.001f), "routine.seconds"));
        a.StartRoutine(Note(new WaitUntil(() => true), "routine.condition"));
        a.StartRoutine(Note(WaitFixedStep.Instance, "routine.fixed"));
        // Destroying "b" from the Update of "a" takes away its Update and LateUpdate in this
        // frame, but its OnDisable and OnDestroy come last, after the end-of-frame routines.
        a.OnUpdateDo = _ => EngineObject.Destroy(b.SceneObject);
        var c = NewProbe("c");
        Journal.Clear();
        // Calls the loop directly to pass a beforeDraw callback, which must run between the
        // animation and draw phases.
        FrameLoop.RunFrame(Host.FrameSeconds, beforeDraw: () => Journal.Add("before draw"));

        Assert.Equal(
            new[]
            {
                "scene", "posted", "early",
                "fixed", "routine.fixed",
                "c.Start", "a.Update", "c.Update",
                "routine.frame", "routine.seconds", "routine.condition",
                "after",
                "a.LateUpdate", "c.LateUpdate",
                "animation", "before draw", "draw",
                "routine.end",
                "b.OnDisable", "b.OnDestroy",
            },
            Journal);
        Assert.True(c.IsActiveAndEnabled);
    }

    [Fact]
    public void Several_fixed_steps_of_one_frame_each_resume_the_routines_waiting_for_them()
    {
        var probe = NewProbe("a");
        IEnumerator Steps()
        {
            while (true)
            {
                yield return WaitFixedStep.Instance;
                Journal.Add($"step {Clock.FixedStepCount} in frame {Clock.FrameCount}");
            }
        }

        probe.StartRoutine(Steps());
        // Three fixed deltas per frame make three steps, and the frame number has already advanced
        // when they run: steps 1 to 3 belong to frame 1, 4 to 6 to frame 2.
        Host.FrameSeconds = 3 * Clock.FixedDeltaTime;
        Host.RunFrames(2);

        Assert.Equal(
            new[] { "step 1 in frame 1", "step 2 in frame 1", "step 3 in frame 1", "step 4 in frame 2", "step 5 in frame 2", "step 6 in frame 2" },
            Journal.Where(e => e.StartsWith("step", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 1f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.25, 1f)]
    [InlineData(1.0 / 3.0, 1f)]
    [InlineData(1.0 / 60.0, 0.5f)]
    [InlineData(1.0 / 60.0, 2f)]
    public void Fifty_fixed_steps_run_per_second_of_game_time(double frameSeconds, float timeScale)
    {
        Host.FrameSeconds = frameSeconds;
        Clock.TimeScale = timeScale;
        // Enough frames for six unscaled seconds: 360 at 1/60 s, 24 at 0.25 s. A scale of 2 turns
        // them into 12 s of game time and about 600 steps.
        var frames = (int)Math.Round(6.0 / frameSeconds);
        Host.RunFrames(frames);

        Assert.Equal(Clock.TimeAsDouble * 50, Clock.FixedStepCount, 1.0);
        // Fixed time may differ from game time by a step not yet due; the tolerance is just above
        // one step of 0.02 s.
        Assert.Equal(Clock.TimeAsDouble, Clock.FixedTime, 0.021);
    }

    private sealed class ReadClock(List<(float Delta, double Time)> reads) : IFrameSystem
    {
        public void Step() => reads.Add((Clock.DeltaTime, Clock.TimeAsDouble));
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(0.1, 1f)]
    [InlineData(1.0 / 60.0, 0.5f)]
    public void Inside_a_fixed_step_the_clock_gives_the_steps_delta_and_time(double frameSeconds, float timeScale)
    {
        Host.FrameSeconds = frameSeconds;
        Clock.TimeScale = timeScale;
        var routineReads = new List<(float Delta, double Time)>();
        var systemReads = new List<(float Delta, double Time)>();
        FrameLoop.AddSystem(FramePhase.FixedStep, new ReadClock(systemReads));
        var frameDeltas = new List<float>();
        var probe = NewProbe("a");
        probe.OnUpdateDo = _ => frameDeltas.Add(Clock.DeltaTime);
        IEnumerator PerStep()
        {
            while (true)
            {
                yield return WaitFixedStep.Instance;
                routineReads.Add((Clock.DeltaTime, Clock.TimeAsDouble));
            }
        }

        probe.StartRoutine(PerStep());
        Host.RunFrames(30);

        // A distance moved by speed x delta per step matches the game time that passed, at any frame rate.
        Assert.Equal(Clock.FixedStepCount, routineReads.Count);
        Assert.All(routineReads, r => Assert.Equal(Clock.FixedDeltaTime, r.Delta));
        for (var i = 0; i < routineReads.Count; i++)
        {
            // Time inside a step is that of the step and not of the frame: the first reads 0.02,
            // the third 0.06, even when one frame holds several.
            Assert.Equal((i + 1) * 0.02, routineReads[i].Time, 5);
        }

        // A system and a routine resumed in the same step must see the same delta and time.
        Assert.Equal(routineReads, systemReads);
        Assert.Equal(Clock.TimeAsDouble, routineReads.Sum(r => r.Delta), 0.021);
        // Update still sees the scaled frame delta, about 0.0083 for 1/60 s at half speed. The
        // first reading is left out.
        Assert.All(frameDeltas.Skip(1), d => Assert.Equal((float)frameSeconds * timeScale, d, 5));
        Assert.False(Clock.InFixedStep);
    }

    private sealed class Once(string name, FramePhase phase) : IFrameSystem
    {
        public void Step()
        {
            Journal.Add(name);
            // Removes itself while its own phase is being run, which shortens the list under the
            // pass.
            FrameLoop.RemoveSystem(phase, this);
        }
    }

    [Fact]
    public void A_system_that_removes_itself_does_not_make_the_next_one_miss_its_step()
    {
        FrameLoop.AddSystem(FramePhase.AfterUpdate, new Once("once", FramePhase.AfterUpdate));
        FrameLoop.AddSystem(FramePhase.AfterUpdate, new Mark("every"));
        Host.RunFrames(2);

        // If the removal shifted the pass, "every" would be skipped in the first frame and appear
        // once instead of twice.
        Assert.Equal(new[] { "once", "every", "every" }, Journal);
    }

    [Fact]
    public void Lists_changed_during_a_pass_are_safe()
    {
        var made = new List<Probe>();
        var maker = NewProbe("maker");
        maker.OnUpdateDo = _ =>
        {
            made.Add(NewProbe("made" + made.Count));
            if (made.Count > 1)
            {
                // From the second frame on this asks to destroy the same first object again;
                // repeated requests must not log an error.
                EngineObject.Destroy(made[0].SceneObject);
            }
        };
        maker.OnLateUpdateDo = _ => maker.StartRoutine(Note(null, "late routine"));

        Host.RunFrames(5);

        Assert.Equal(5, made.Count);
        Assert.Empty(Log.Errors);
        // A routine started in LateUpdate resumes in the next frame, so the one from the fifth
        // frame is still waiting.
        Assert.Equal(4, Journal.Count(e => e == "late routine"));
        // An object made during Update gets its Start in the following frame. The fifth never
        // reaches one, while the first was started before it was destroyed.
        Assert.Equal(5 - 1, made.Count(p => p.Count("Start") == 1));
    }
}
