namespace Game.Core.Frame;

/// <summary>The framework's per-frame work, in the order it runs each frame.</summary>
public enum FrameStage
{
    /// <summary>The timer pass: real-time heap, then game-time heap.</summary>
    Timer = 0,

    /// <summary>The main-thread task queue, once.</summary>
    MainThreadTasks = 1,

    /// <summary>The loop manager's per-frame callback list.</summary>
    LoopCallbacks = 2,
}
