using Engine.Logging;
using Engine.Loop;
using Engine.Objects;
using Engine.Time;

namespace Engine.Animation;

/// <summary>
/// The animation step: after LateUpdate, every player with work advances and raises its completions and events.
/// Players join when they start something and leave when they rest; joining twice is harmless. Anything started
/// during the step is first advanced at the next step, so a handler can start a clip without being re-entered.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    public static readonly AnimationSystem Instance = new();

    private static readonly List<IAnimationStep> Players = new(64);
    private static readonly HashSet<IAnimationStep> Listed = new(ReferenceEqualityComparer.Instance);
    private static bool _registered;

    static AnimationSystem()
    {
        FrameLoop.AfterReset += Reset;
    }

    /// <summary>Counts animation steps; bumped when a step begins.</summary>
    public static int StepIndex { get; private set; }

    public static bool IsStepping { get; private set; }

    public static int PlayerCount => Players.Count;

    public static void Join(IAnimationStep player)
    {
        if (!_registered)
        {
            _registered = true;
            FrameLoop.AddSystem(FramePhase.Animation, Instance);
        }

        if (Listed.Add(player))
        {
            Players.Add(player);
        }
    }

    /// <summary>Joins a player that has just been given work, unless it is disabled or destroyed (its enabling joins it then).</summary>
    public static void Wake<T>(T player)
        where T : Behaviour, IAnimationStep
    {
        if (player.IsActiveAndEnabled)
        {
            Join(player);
        }
    }

    /// <summary>A start stamp: the step it happened in (when inside one) and the frame (when inside one).</summary>
    public static StartStamp Stamp() => new(IsStepping ? StepIndex : -1, FrameLoop.InFrame ? Clock.FrameCount : -1);

    /// <summary>False while the step that made the stamp is still running.</summary>
    public static bool Due(in StartStamp stamp) => !(IsStepping && stamp.Step == StepIndex);

    /// <summary>No time passes in the frame something was started in.</summary>
    public static float DeltaSince(ref StartStamp stamp, float delta)
    {
        if (stamp.Frame == Clock.FrameCount)
        {
            delta = 0f;
        }

        stamp = new StartStamp(-1, -1);
        return delta;
    }

    public void Step()
    {
        StepIndex++;
        IsStepping = true;
        var scaled = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;
        try
        {
            var count = Players.Count;
            var write = 0;
            for (var i = 0; i < count; i++)
            {
                var player = Players[i];
                var keep = false;
                try
                {
                    keep = player.AnimationStep(scaled, unscaled);
                }
                catch (Exception ex)
                {
                    PlatformLog.Exception(ex);
                }

                if (keep)
                {
                    Players[write++] = player;
                }
                else
                {
                    Listed.Remove(player);
                }
            }

            // Players that joined during the step stay for the next one.
            for (var i = count; i < Players.Count; i++)
            {
                Players[write++] = Players[i];
            }

            Players.RemoveRange(write, Players.Count - write);
        }
        finally
        {
            IsStepping = false;
        }
    }

    private static void Reset()
    {
        Players.Clear();
        Listed.Clear();
        _registered = false;
        IsStepping = false;
        ClipBinding.ForgetReports();
    }
}
