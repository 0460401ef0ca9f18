using Engine.World;

namespace Game.UI.World;

/// <summary>The scene's world root: its camera and the root of its environment.</summary>
public sealed class WorldRoot : Behaviour
{
    public OrthoCamera? m_WorldCamera;
    public Transform? m_EnvironmentRoot;

    public OrthoCamera? worldCamera => m_WorldCamera;

    public Transform? environmentRoot => m_EnvironmentRoot;
}
