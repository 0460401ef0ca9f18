using Engine.Rendering;

namespace Game.Match3.Targets;

/// <summary>One goal entry of the level-start menu: the goal, its sub-goal and definition, and the picture shown.</summary>
public sealed class TargetInfo
{
    public Target? m_Target;

    public SubTargetContainer? m_SubTargetContainer;

    public TargetContainer? m_TargetContainer;

    public Sprite? m_TargetSprite;

    public void SetTargetInfo(Target? target, SubTargetContainer? subTargetContainer, TargetContainer? targetContainer, Sprite? sprite)
    {
        m_Target = target;
        m_SubTargetContainer = subTargetContainer;
        m_TargetContainer = targetContainer;
        m_TargetSprite = sprite;
    }
}
