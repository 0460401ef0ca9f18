/*
 * Keeps a UI element over a moving object by filling in WorldUI's hooks: Rebind refreshes the
 * WorldUIBinding here, and LateUpdate moves the element.
 */
namespace Game.UI.World;

/// <summary>UI that stays over a world object while it exists and is in view.</summary>
public sealed class WorldUIBindTransform : WorldUI
{
    public Transform? m_FollowObject;

    public Transform? followTransform
    {
        get => m_FollowObject;
        set
        {
            m_FollowObject = value;
            Rebind();
        }
    }

    /// <summary>
    /// The null and alive tests come first because the object's Position is read last.
    /// </summary>
    protected override bool IsNeedUpdate() => m_FollowObject is not null && m_FollowObject.IsAlive && IsWorldPositionInView(m_FollowObject.Position);

    protected override void OnWorldUIBinding()
    {
        if (m_FollowObject is null)
        {
            return;
        }

        m_Binding ??= new WorldUIBinding();
        m_Binding.Set(m_TargetUI, m_FollowObject, m_UIOffset, m_WorldOffset);
    }
}
