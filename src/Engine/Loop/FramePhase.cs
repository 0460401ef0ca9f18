namespace Engine.Loop;

/// <summary>Points of the frame where engine systems (input, UI events, tweens, animation, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>After scene loads and the main-thread queue, before fixed steps: input and pointer events.</summary>
    EarlyUpdate,

    /// <summary>Once per fixed physics step.</summary>
    FixedStep,

    /// <summary>After every behaviour's Update and the frame routines: tweens.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate: the animation step, raising clip events.</summary>
    Animation,

    /// <summary>Drawing.</summary>
    Draw,
}
