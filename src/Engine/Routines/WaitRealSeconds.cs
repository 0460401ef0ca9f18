namespace Engine.Routines;

/// <summary>Yielded by a routine: resume after this many seconds of real time. Immutable, so it can be cached.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
