namespace Game.Core.Pools;

/// <summary>What parking and unparking do to the clones of a scene-object pool.</summary>
public interface ISceneObjectPoolStrategy
{
    /// <summary>Once, when a pool makes its container.</summary>
    void ProcessContainer(SceneObject container);

    /// <summary>Each time a clone is handed out.</summary>
    void OnAllocate(SceneObject result);

    /// <summary>Each time a clone is parked.</summary>
    void OnRecycle(SceneObject result);
}
