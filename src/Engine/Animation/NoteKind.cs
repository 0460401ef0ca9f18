namespace Engine.Animation;

/// <summary>What a player reports in its animation step.</summary>
internal enum NoteKind
{
    Started,
    Event,
    Looped,
    Completed,
    Ended,
    StateEntered,
    StateExited,
    Stopped,
    ShowStarted,
    ShowFinished,
    HideStarted,
    HideFinished,
}
