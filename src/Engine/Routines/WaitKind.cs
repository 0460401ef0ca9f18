/*
 * Names what a routine waits for, which selects its resume check and list.
 */
namespace Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Custom,
    Routine,
    Operation,
    FixedStep,
    EndOfFrame,
}
