using Game.Core.Pools;
using Game.Core.Singletons;
using Game.UI.Manager;

namespace Game.UI.Views;

/// <summary>A pool strategy for UI items: the container and parked items on the hidden layer, handed-out items on the UI layer.</summary>
public sealed class UIPoolStrategy : TSingleton<UIPoolStrategy>, ISceneObjectPoolStrategy
{
    public void ProcessContainer(SceneObject container) => UITools.SetHideUILayer(container);

    public void OnAllocate(SceneObject result) => UITools.SetUILayer(result);

    public void OnRecycle(SceneObject result) => UITools.SetHideUILayer(result);
}
