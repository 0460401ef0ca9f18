/*
 * Sets up a headless scene of looping animations once, then times single animation steps on it.
 * Setup shares one rig among the skeletal players and one clip among the clip players, and runs
 * ten frames so that playback is under way before measuring. The benchmark calls the animation
 * system directly, so the rest of the frame stays out of the figure; the host must live until
 * cleanup.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Bench;

/// <summary>
/// The animation step with a board's worth of pieces: 200 skeletal players looping an idle clip with two curves
/// and an event, and 100 clip players looping a sprite-free pulse.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var idle = new MotionClip("Idle") { Wrap = ClipWrap.Loop };
        idle.SetCurve("", "scale.y", FloatCurve.EaseInOut(0f, 1f, 0.6f, 1.05f));
        idle.SetCurve("Body", "rotation.z", FloatCurve.Linear(0f, -3f, 0.6f, 3f));
        idle.AddEvent(0.3f, "Blink");
        // Matches the last key of both curves, so a loop restarts where they end; the event at 0.3
        // falls halfway.
        idle.Length = 0.6f;
        var rig = new AnimationSet("bench").Add(idle);
        for (var i = 0; i < 200; i++)
        {
            var piece = new SceneObject("piece" + i);
            // The child bears the name that the rotation curve is set for.
            new SceneObject("Body").Transform.SetParent(piece.Transform);
            var player = piece.AddComponent<SkeletalPlayer>();
            player.Rig = rig;
            player.SetAnimation(0, "Idle", true);
        }

        var pulse = new MotionClip("pulse") { Wrap = ClipWrap.PingPong };
        pulse.SetCurve("", "scale", FloatCurve.Linear(0f, 1f, 0.4f, 1.1f));
        for (var i = 0; i < 100; i++)
        {
            var player = new SceneObject("ui" + i).AddComponent<ClipPlayer>();
            player.AddClip(pulse);
            player.Play("pulse");
        }

        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AnimationStep300() => AnimationSystem.Instance.Step();
}
