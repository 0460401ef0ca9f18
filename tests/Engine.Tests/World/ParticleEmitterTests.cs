/*
 * Runs particle emitters frame by frame and checks how many particles live, where and in what
 * colour they are drawn, and when an emitter ends, clears or destroys its object. MakeEmitter
 * returns an emitter that was set up before its object became active; Host then advances time by
 * FrameSeconds per step. The tests read ParticleCount and the playing flags, or the last quad that
 * Backend recorded. The expected numbers are counted in frames, so changing FrameSeconds, a rate
 * or a lifetime means working them out again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;
using Engine.World;

namespace Engine.Tests.World;

public sealed class ParticleEmitterTests : WorldTestBase
{
    /// <summary>
    /// The component is added while the object is inactive, so setup finishes before activation
    /// starts play and a burst at time 0 uses the given settings. The fixed seed keeps random
    /// values the same from run to run.
    /// </summary>
    private ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup)
    {
        var obj = new SceneObject("fx");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.RandomSeed = 7;
        setup(emitter);
        obj.SetActive(true);
        return emitter;
    }

    [Fact]
    public void Bursts_and_rate_fill_the_emitter_and_lifetimes_empty_it()
    {
        // Steps of 1/16 s: a burst of 10 at 0 and of 5 at 1.5 s, 16 per second, 1 s lives, one 2 s cycle.
        Host.FrameSeconds = 1.0 / 16.0;
        var emitter = MakeEmitter(e =>
        {
            e.Duration = 2f;
            e.Looping = false;
            e.Rate = 16f;
            e.Bursts.Add(new ParticleBurst(0f, 10));
            e.Bursts.Add(new ParticleBurst(1.5f, 5));
            e.StartLifetime = FloatRange.Constant(1f);
        });

        var counts = new Dictionary<int, int>();
        // Step n begins at (n - 1) / 16 s, so the 1.5 s burst falls in step 25. A particle born in
        // step n is gone at step n + 16: the one from step 32 still counts at 47 but not at 48.
        for (var step = 1; step <= 48; step++)
        {
            Host.Step();
            counts[step] = emitter.ParticleCount;
            // After 2 s the only cycle is over, yet the particles of its last second are alive, so
            // the emitter still plays without emitting.
            if (step == 32)
            {
                Assert.True(emitter.IsPlaying);
                Assert.False(emitter.IsEmitting);
            }
        }

        Assert.Equal(11, counts[1]);     // burst + one from the rate
        Assert.Equal(18, counts[8]);
        Assert.Equal(16, counts[17]);    // the first burst has died: a second's worth from the rate
        Assert.Equal(21, counts[25]);    // second burst
        Assert.Equal(1, counts[47]);
        Assert.Equal(0, counts[48]);     // the last one, born at 2 s, lived its second
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Looping_emitter_repeats_its_bursts_each_cycle_until_stopped()
    {
        Host.FrameSeconds = 0.125;
        // Looping is left unset, so the test relies on it being on by default. A cycle takes four
        // steps, which puts the bursts in steps 1, 5 and 9.
        var emitter = MakeEmitter(e =>
        {
            e.Duration = 0.5f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 3));
            e.StartLifetime = FloatRange.Constant(10f);
        });

        Host.RunFrames(8);                       // one second: two cycles
        Assert.Equal(6, emitter.ParticleCount);
        Host.Step();
        Assert.Equal(9, emitter.ParticleCount);

        // Unlike a cycle that runs out, an explicit stop ends IsPlaying even while particles are
        // alive.
        emitter.Stop();
        Host.RunFrames(10);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(9, emitter.ParticleCount);  // stopping lets live particles play out

        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_speed_and_gravity_and_fade_over_life()
    {
        Host.FrameSeconds = 0.125;
        MakeCamera();
        var emitter = MakeEmitter(e =>
        {
            e.Rate = 0f;
            e.Looping = false;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.EmitAngle = 0f;
            e.Spread = 0f;
            e.StartSpeed = FloatRange.Constant(1f);
            e.StartSize = FloatRange.Constant(0.5f);
            e.Gravity = new Vector2(0f, -2f);
            e.StartLifetime = FloatRange.Constant(2f);
            e.StartColor = Color.Red;
            e.ColorOverLife = true;
            e.ColorOverLifeStart = Color.White;
            e.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        });

        Host.Step();                              // emitted, age 0
        Host.RunFrames(8);                        // age 1 s

        // Each step adds gravity to the velocity, then the velocity to the position:
        // x = 1, y = -2 × (1 + 2 + … + 8) / 64 = -1.125.
        var last = Backend.Quads[^1];
        var center = (last.Quad.BottomLeft + last.Quad.TopRight) / 2f;
        Assert.Equal(360f + 128f, center.X, 1);
        // Screen y grows downwards, so falling 1.125 units adds 144 pixels. Moving before adding
        // gravity would give only 0.875 units.
        Assert.Equal(640f + (1.125f * 128f), center.Y, 1);
        Assert.Equal(64f, last.Quad.Bounds.Width, 1);
        Assert.Equal(1f, last.Tint.R, 3);
        // One second is half of the 2 s life, so the fade from opaque to transparent stands at
        // 0.5.
        Assert.Equal(0.5f, last.Tint.A, 3);
    }

    [Fact]
    public void Emitter_that_destroys_when_done_goes_once_played_out_and_disabling_clears()
    {
        Host.FrameSeconds = 0.1;
        var done = MakeEmitter(e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 4));
            e.StartLifetime = FloatRange.Constant(0.3f);
            e.DestroyWhenDone = true;
        });
        var pooled = MakeEmitter(e => e.StartLifetime = FloatRange.Constant(5f));

        // At the third frame the burst is about 0.2 s old, short of its 0.3 s life; five more
        // frames outlast it.
        Host.RunFrames(3);
        Assert.Equal(4, done.ParticleCount);
        Assert.True(pooled.ParticleCount > 0);
        Host.RunFrames(5);
        Assert.False(EngineObject.Exists(done.SceneObject));

        pooled.SceneObject.SetActive(false);
        Assert.Equal(0, pooled.ParticleCount);
        Assert.False(pooled.IsPlaying);
        pooled.SceneObject.SetActive(true);
        Assert.True(pooled.IsPlaying);
    }

    [Fact]
    public void Time_scale_pauses_scaled_emitters_but_not_unscaled_ones()
    {
        Host.FrameSeconds = 0.125;
        var scaled = MakeEmitter(e => e.Rate = 10f);
        var unscaled = MakeEmitter(e =>
        {
            e.Rate = 8f;
            e.StartLifetime = FloatRange.Constant(10f);
            e.UseUnscaledTime = true;
        });
        Clock.TimeScale = 0f;
        // Unscaled, 8 per second × 0.125 s gives one particle per frame, and 10 s lives keep all
        // ten.
        Host.RunFrames(10);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(10, unscaled.ParticleCount);
    }
}
