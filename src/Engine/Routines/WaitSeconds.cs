namespace Engine.Routines;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time. Immutable, so it can be cached.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
