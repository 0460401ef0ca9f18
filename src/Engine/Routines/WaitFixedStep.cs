namespace Engine.Routines;

/// <summary>Yielded by a routine: resume at the next fixed physics step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}
