using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace Engine.World;

/// <summary>
/// A simple particle emitter: a cycle of <see cref="Duration"/> seconds (looping or once) that emits at a
/// steady rate and in bursts, particles with random lifetime, speed, size, rotation and colour within ranges,
/// pulled by gravity, their colour and size changing over their life. Particles live in world space (they
/// stay behind when the emitter moves) unless asked otherwise. The emitter draws them itself, as squares of
/// its sprite (or flat colour), optionally one frame of a sprite sheet each.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    [Exposed]
    private float duration = 1f;

    [Exposed]
    private bool looping = true;

    [Exposed]
    private bool playOnEnable = true;

    [Exposed]
    private float startDelay;

    [Exposed]
    private FloatRange startLifetime = FloatRange.Constant(1f);

    [Exposed]
    private FloatRange startSpeed = FloatRange.Constant(1f);

    [Exposed]
    private FloatRange startSize = FloatRange.Constant(0.2f);

    [Exposed]
    private FloatRange startRotation = FloatRange.Constant(0f);

    [Exposed]
    private FloatRange rotationSpeed = FloatRange.Constant(0f);

    [Exposed]
    private Color startColorMin = Color.White;

    [Exposed]
    private Color startColorMax = Color.White;

    [Exposed]
    private Vector2 gravity;

    [Exposed]
    private float emitAngle = 90f;

    [Exposed]
    private float spread = 360f;

    [Exposed]
    private float shapeRadius;

    [Exposed]
    private float rate = 10f;

    [Exposed]
    private List<ParticleBurst> bursts = new();

    [Exposed]
    private int maxParticles = 1000;

    [Exposed]
    private bool colorOverLife;

    [Exposed]
    private Color colorOverLifeStart = Color.White;

    [Exposed]
    private Color colorOverLifeEnd = Color.White.WithAlpha(0f);

    [Exposed]
    private float endSizeFactor = 1f;

    [Exposed]
    private bool simulateInWorld = true;

    [Exposed]
    private bool useUnscaledTime;

    [Exposed]
    private bool destroyWhenDone;

    [Exposed]
    private Sprite? sprite;

    [Exposed]
    private int sheetColumns = 1;

    [Exposed]
    private int sheetRows = 1;

    [Exposed]
    private int sheetFrame;

    [Exposed]
    private int randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _alive;
    private float _time;
    private float _delayLeft;
    private float _emitCarry;
    private Random _random = new(1);

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0.01f, value);
    }

    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>Plays every time the emitter is enabled.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>Seconds after <see cref="Play"/> before emission starts.</summary>
    public float StartDelay
    {
        get => startDelay;
        set => startDelay = MathF.Max(0f, value);
    }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime
    {
        get => startLifetime;
        set => startLifetime = value;
    }

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed
    {
        get => startSpeed;
        set => startSpeed = value;
    }

    /// <summary>Side of a particle in world units.</summary>
    public FloatRange StartSize
    {
        get => startSize;
        set => startSize = value;
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation
    {
        get => startRotation;
        set => startRotation = value;
    }

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed
    {
        get => rotationSpeed;
        set => rotationSpeed = value;
    }

    /// <summary>Each particle's colour is picked between this and <see cref="StartColorMax"/>.</summary>
    public Color StartColorMin
    {
        get => startColorMin;
        set => startColorMin = value;
    }

    public Color StartColorMax
    {
        get => startColorMax;
        set => startColorMax = value;
    }

    /// <summary>Sets both start colours.</summary>
    public Color StartColor
    {
        get => startColorMin;
        set => startColorMin = startColorMax = value;
    }

    /// <summary>Acceleration in world units per second squared (y up: a fall is negative y).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>Middle direction of emission in degrees (0 right, 90 up), turned with the emitter.</summary>
    public float EmitAngle
    {
        get => emitAngle;
        set => emitAngle = value;
    }

    /// <summary>Width of the emission cone in degrees (360: every direction).</summary>
    public float Spread
    {
        get => spread;
        set => spread = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Particles start anywhere in a disc of this radius around the emitter.</summary>
    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = MathF.Max(0f, value);
    }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate
    {
        get => rate;
        set => rate = MathF.Max(0f, value);
    }

    public List<ParticleBurst> Bursts => bursts;

    /// <summary>Emission stops while this many particles live.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>When on, each particle's colour is multiplied by a blend from <see cref="ColorOverLifeStart"/> to <see cref="ColorOverLifeEnd"/>.</summary>
    public bool ColorOverLife
    {
        get => colorOverLife;
        set => colorOverLife = value;
    }

    public Color ColorOverLifeStart
    {
        get => colorOverLifeStart;
        set => colorOverLifeStart = value;
    }

    public Color ColorOverLifeEnd
    {
        get => colorOverLifeEnd;
        set => colorOverLifeEnd = value;
    }

    /// <summary>Size at the end of life as a factor of the start size (1: constant).</summary>
    public float EndSizeFactor
    {
        get => endSizeFactor;
        set => endSizeFactor = MathF.Max(0f, value);
    }

    public bool SimulateInWorld
    {
        get => simulateInWorld;
        set => simulateInWorld = value;
    }

    /// <summary>Runs on unscaled time (ignores the time scale).</summary>
    public bool UseUnscaledTime
    {
        get => useUnscaledTime;
        set => useUnscaledTime = value;
    }

    /// <summary>Destroys the emitter's object once it has played out (emission over, no particle left).</summary>
    public bool DestroyWhenDone
    {
        get => destroyWhenDone;
        set => destroyWhenDone = value;
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Columns and rows of the sprite sheet; frames count from the top left, row by row.</summary>
    public (int Columns, int Rows) Sheet
    {
        get => (sheetColumns, sheetRows);
        set => (sheetColumns, sheetRows) = (Math.Max(1, value.Columns), Math.Max(1, value.Rows));
    }

    /// <summary>The sheet frame new particles show; -1 picks one at random per particle.</summary>
    public int SheetFrame
    {
        get => sheetFrame;
        set => sheetFrame = value;
    }

    /// <summary>Seed of the emitter's random numbers at each play; 0 takes one from the shared generator.</summary>
    public int RandomSeed
    {
        get => randomSeed;
        set => randomSeed = value;
    }

    /// <summary>True from <see cref="Play"/> until stopped, or until a cycle that does not loop has played out.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    public bool IsPaused => _paused;

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsBusy => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public void Play()
    {
        if (_paused && _playing)
        {
            _paused = false;
            return;
        }

        _paused = false;
        _playing = true;
        _emitting = true;
        _alive = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = startDelay;
        _random = new Random(randomSeed != 0 ? randomSeed : SharedRandom.Range(1, int.MaxValue));
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing || _count > 0)
        {
            _paused = true;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < maxParticles; i++)
        {
            Spawn();
        }

        if (_count > 0)
        {
            _alive = true;
        }
    }

    /// <summary>Advances the emitter by a span of seconds (the frame step does this itself).</summary>
    public void Simulate(float seconds)
    {
        if (_paused || seconds <= 0f)
        {
            return;
        }

        StepParticles(seconds);
        if (_playing && _emitting)
        {
            StepEmission(seconds);
        }

        if (_alive && !IsEmitting && _count == 0)
        {
            _alive = false;
            _playing = false;
            if (destroyWhenDone)
            {
                Destroy(SceneObject);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
        _alive = false;
    }

    protected override void Update() => Simulate(useUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);

    private void StepEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var remaining = dt;
        while (true)
        {
            var start = _time;
            var end = MathF.Min(start + remaining, duration);
            EmitBetween(start, end);
            remaining -= end - start;
            _time = end;
            if (end < duration)
            {
                return;
            }

            if (!looping)
            {
                _emitting = false;
                return;
            }

            _time = 0f;
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    /// <summary>Bursts due in [start, end) of the cycle, and the rate's share of the span.</summary>
    private void EmitBetween(float start, float end)
    {
        foreach (var burst in bursts)
        {
            if (burst.Time >= start && burst.Time < end)
            {
                Emit(burst.Count);
            }
        }

        _emitCarry += rate * (end - start);
        var whole = (int)_emitCarry;
        if (whole > 0)
        {
            _emitCarry -= whole;
            Emit(whole);
        }
    }

    private void StepParticles(float dt)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
        }
    }

    private float NextFloat() => (float)_random.NextDouble();

    private void Spawn()
    {
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(maxParticles, 1)));
        }

        var angle = (emitAngle + ((NextFloat() - 0.5f) * spread)) * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (shapeRadius > 0f)
        {
            var r = shapeRadius * MathF.Sqrt(NextFloat());
            var a = NextFloat() * MathF.PI * 2f;
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        var position = offset;
        if (simulateInWorld)
        {
            var turn = Transform.Rotation;
            var d = Vector3.Transform(new Vector3(direction, 0f), turn);
            direction = new Vector2(d.X, d.Y);
            var world = Transform.TransformPoint(new Vector3(offset, 0f));
            position = new Vector2(world.X, world.Y);
        }

        var frames = sheetColumns * sheetRows;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * startSpeed.Lerp(NextFloat()),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, startLifetime.Lerp(NextFloat())),
            Size = startSize.Lerp(NextFloat()),
            Rotation = startRotation.Lerp(NextFloat()),
            RotationSpeed = rotationSpeed.Lerp(NextFloat()),
            Color = Color.Lerp(startColorMin, startColorMax, NextFloat()),
            Frame = sheetFrame >= 0 ? Math.Min(sheetFrame, frames - 1) : _random.Next(frames),
        };
    }

    /// <summary>A screen rect (pixels, origin top left) the particles are clipped to; none draws them anywhere.</summary>
    public RectF? ScreenClip { get; set; }

    internal override void Draw(IRenderBackend backend, in WorldView view)
    {
        if (_count == 0)
        {
            return;
        }

        if (ScreenClip is not { } clip)
        {
            DrawParticles(backend, view);
            return;
        }

        backend.PushClip(clip);
        try
        {
            DrawParticles(backend, view);
        }
        finally
        {
            backend.PopClip();
        }
    }

    private void DrawParticles(IRenderBackend backend, in WorldView view)
    {

        var texture = sprite?.Texture;
        var uv = sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        var frameWidth = uv.Width / sheetColumns;
        var frameHeight = uv.Height / sheetRows;
        var z = Transform.Position.Z;
        var matrix = Transform.LocalToWorld;
        var scale = simulateInWorld ? 1f : MathF.Abs(Transform.LossyScale.X);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var half = 0.5f * p.Size * scale * (1f + ((endSizeFactor - 1f) * life));
            var tint = colorOverLife ? p.Color * Color.Lerp(colorOverLifeStart, colorOverLifeEnd, life) : p.Color;
            if (half <= 0f || tint.A <= 0f)
            {
                continue;
            }

            var center = simulateInWorld ? new Vector3(p.Position, z) : Vector3.Transform(new Vector3(p.Position, 0f), matrix);
            var turn = p.Rotation * (MathF.PI / 180f);
            var ax = new Vector3(MathF.Cos(turn) * half, MathF.Sin(turn) * half, 0f);
            var ay = new Vector3(-ax.Y, ax.X, 0f);
            var quad = new Quad(
                view.ToScreen(center - ax - ay),
                view.ToScreen(center - ax + ay),
                view.ToScreen(center + ax + ay),
                view.ToScreen(center + ax - ay));
            if (!view.IsVisible(quad))
            {
                continue;
            }

            var column = p.Frame % sheetColumns;
            var row = p.Frame / sheetColumns;
            var frameUv = new RectF(uv.X + (column * frameWidth), uv.Y + (row * frameHeight), frameWidth, frameHeight);
            backend.DrawQuad(texture, quad, frameUv, tint);
        }
    }
}
