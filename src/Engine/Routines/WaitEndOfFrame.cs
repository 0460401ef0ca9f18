namespace Engine.Routines;

/// <summary>Yielded by a routine: resume after this frame was drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
