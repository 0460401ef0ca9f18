using Engine.Routines;

namespace Game.Match3.Pieces;

/// <summary>
/// The pauses of a destruction bunch: <see cref="before"/> once before the first piece, a fresh copy of
/// <see cref="beforeevery"/> before and of <see cref="afterevery"/> after each piece, <see cref="after"/> once at the end.
/// </summary>
public struct Delays
{
    public CustomWait? before;

    public CustomWait? beforeevery;

    public CustomWait? afterevery;

    public CustomWait? after;
}
