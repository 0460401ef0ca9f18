using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress stops at 0.9 and <see cref="AsyncOp.IsDone"/> stays false until
/// <see cref="AllowActivation"/> is set; the scene is then built and activated on the next frame.
/// </summary>
public sealed class SceneLoadOperation : AsyncOp
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadMode Mode { get; }

    public bool AllowActivation { get; set; } = true;

    /// <summary>Frames the load still "reads" before it is ready to activate.</summary>
    internal int FramesUntilReady { get; set; } = 1;

    internal void SetProgress(float value) => Progress = value;

    internal void Complete() => Finish();
}
