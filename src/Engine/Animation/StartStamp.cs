namespace Engine.Animation;

/// <summary>When a clip (or state, or timeline) was started: the animation step and the frame, -1 outside them.</summary>
internal readonly record struct StartStamp(int Step, int Frame);
