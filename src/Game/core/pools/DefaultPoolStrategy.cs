using Game.Core.Singletons;

namespace Game.Core.Pools;

/// <summary>The default strategy: the container is inactive, so parked clones are hidden with it.</summary>
public sealed class DefaultPoolStrategy : TSingleton<DefaultPoolStrategy>, ISceneObjectPoolStrategy
{
    public void ProcessContainer(SceneObject container) => container.SetActive(false);

    public void OnAllocate(SceneObject result)
    {
    }

    public void OnRecycle(SceneObject result)
    {
    }
}
