namespace Engine.Time;

/// <summary>
/// Frame and time figures of the running frame. Scaled time follows <see cref="TimeScale"/>; unscaled time
/// and real time do not. The wall clock is injectable, and <see cref="WallOffset"/> lets tests move days forward.
/// Inside a fixed physics step (its systems and the routines resumed by it) <see cref="DeltaTime"/> is the step's
/// <see cref="FixedDeltaTime"/> and <see cref="Time"/> the step's <see cref="FixedTime"/>; unscaled figures stay the frame's.
/// </summary>
public static class Clock
{
    /// <summary>The fixed physics step, in seconds of scaled time (50 per second).</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest scaled frame step; a longer frame is counted as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _frameDelta;
    private static double _frameTime;

    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the step's <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public static float UnscaledDeltaTime { get; private set; }

    public static float Time => (float)TimeAsDouble;

    /// <summary>Scaled time at this frame; inside a fixed step, the step's <see cref="FixedTime"/>.</summary>
    public static double TimeAsDouble => InFixedStep ? FixedTime : _frameTime;

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds since start-up; in the headless host it moves only with the host's step.</summary>
    public static float RealtimeSinceStartup => (float)RealTimeSource();

    public static double RealtimeSinceStartupAsDouble => RealTimeSource();

    /// <summary>Scaled time at the last fixed step.</summary>
    public static double FixedTime { get; private set; }

    public static long FixedStepCount { get; private set; }

    /// <summary>True while a fixed step runs: its systems and the routines it resumes.</summary>
    public static bool InFixedStep { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Where real time comes from; set by the host.</summary>
    public static Func<double> RealTimeSource { get; set; } = () => UnscaledTimeAsDouble;

    /// <summary>Where the local wall-clock time comes from; set by the host.</summary>
    public static Func<DateTime> WallClock { get; set; } = () => DateTime.Now;

    /// <summary>Added to the wall clock, so tests can move the date forward.</summary>
    public static TimeSpan WallOffset { get; set; }

    /// <summary>Local wall-clock time.</summary>
    public static DateTime Now => WallClock() + WallOffset;

    public static DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Advances the frame's figures; called by the frame loop at the start of a frame.</summary>
    internal static void BeginFrame(double unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        _frameDelta = MathF.Min((float)unscaledDelta, MaximumDeltaTime) * _timeScale;
        _frameTime += _frameDelta;
    }

    /// <summary>Starts the next fixed step: until <see cref="EndFixedStep"/>, delta and time are the step's.</summary>
    internal static void BeginFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
    }

    internal static void EndFixedStep() => InFixedStep = false;

    internal static void Reset()
    {
        FrameCount = 0;
        _frameDelta = 0f;
        UnscaledDeltaTime = 0f;
        _frameTime = 0;
        UnscaledTimeAsDouble = 0;
        FixedTime = 0;
        FixedStepCount = 0;
        InFixedStep = false;
        _timeScale = 1f;
        WallOffset = TimeSpan.Zero;
        RealTimeSource = () => UnscaledTimeAsDouble;
        WallClock = () => DateTime.Now;
    }
}
