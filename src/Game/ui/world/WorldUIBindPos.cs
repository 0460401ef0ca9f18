using System.Numerics;

namespace Game.UI.World;

/// <summary>UI that stays over a world position while it is in view.</summary>
public class WorldUIBindPos : WorldUI
{
    public Vector3 m_FollowPosition;

    public Vector3 followPosition
    {
        get => m_FollowPosition;
        set
        {
            m_FollowPosition = value;
            Rebind();
        }
    }

    protected override bool IsNeedUpdate() => IsWorldPositionInView(m_FollowPosition);

    protected override void OnWorldUIBinding()
    {
        m_Binding ??= new WorldUIBinding();
        m_Binding.Set(m_TargetUI, m_FollowPosition, m_UIOffset, m_WorldOffset);
    }
}
