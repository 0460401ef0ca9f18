/*
 * Looks up the scene's WorldRoot when the singleton starts, unless m_WorldRoot is already set; a
 * failed search is logged and leaves worldRoot null.
 */
using Game.Core.Singletons;

namespace Game.UI.World;

/// <summary>Finds the scene's <see cref="WorldRoot"/> when it is created.</summary>
public sealed class WorldMgr : TBehaviourSingleton<WorldMgr>
{
    public WorldRoot? m_WorldRoot;

    public WorldRoot? worldRoot => m_WorldRoot;

    public override void OnSingletonInit()
    {
        m_WorldRoot ??= SceneObject.FindFirst<WorldRoot>();
        if (m_WorldRoot is null)
        {
            Log.e("Failed to Find WorldRoot!");
        }
    }
}
