namespace Engine.Animation;

/// <summary>A report waiting to be raised by a player: its kind, the clip state, track entry or state it concerns, and the event.</summary>
internal readonly record struct PlayerNote(NoteKind Kind, object? Source, ClipEvent? Event);
