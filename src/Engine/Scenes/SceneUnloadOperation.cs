using Engine.Routines;

namespace Engine.Scenes;

/// <summary>An asynchronous scene unload, done on the next frame.</summary>
public sealed class SceneUnloadOperation : AsyncOp
{
    internal SceneUnloadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    internal void Complete() => Finish();
}
