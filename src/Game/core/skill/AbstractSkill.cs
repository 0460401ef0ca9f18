/*
 * Carries one skill from release to removal, driven by AbstractSkillSystem, which sets skillInfo
 * before calling DoSkillRelease. Each Do method updates the run time or links and calls the
 * matching protected hook for subclasses. Removal clears the links, so the object can be released
 * again.
 */
namespace Game.Core.Skill;

/// <summary>Base of skills: counts its run time and tells its releaser when it starts and ends.</summary>
public abstract class AbstractSkill : ISkill
{
    private float m_RunTime;
    private SkillInfo? m_SkillInfo;
    private AbstractSkillSystem? m_SkillSystem;
    private ISkillReleaser? m_SkillReleaser;

    /// <summary>Seconds since the release.</summary>
    public float runTime => m_RunTime;

    public virtual SkillInfo? skillInfo
    {
        get => m_SkillInfo;
        set => m_SkillInfo = value;
    }

    public virtual AbstractSkillSystem? skillSystem => m_SkillSystem;

    public virtual ISkillReleaser? skillReleaser => m_SkillReleaser;

    public virtual void DoSkillRelease(AbstractSkillSystem system, ISkillReleaser? releaser)
    {
        // State is set before the hook, which can therefore already use skillSystem or StopSelf.
        m_RunTime = 0f;
        m_SkillSystem = system;
        m_SkillReleaser = releaser;
        OnSkillRelease();
        releaser?.OnSkillRelease(this);
    }

    public virtual void DoSkillRemove()
    {
        // Hook and releaser still see the links; ReleaseSkill refuses the skill until skillInfo is
        // cleared.
        OnSkillRemove();
        m_SkillReleaser?.OnSkillRemove(this);
        m_SkillReleaser = null;
        m_SkillInfo = null;
        m_SkillSystem = null;
    }

    public virtual void DoSkillUpdate(float deltaTime)
    {
        // Added before the hook, so steps of 0.5 and 0.25 show it 0.5, then 0.75.
        m_RunTime += deltaTime;
        OnSkillUpdate(deltaTime);
    }

    /// <summary>Removes this skill from the system that runs it.</summary>
    public void StopSelf() => m_SkillSystem?.RemoveSkill(this);

    protected virtual void OnSkillUpdate(float deltaTime)
    {
    }

    protected virtual void OnSkillRelease()
    {
    }

    protected virtual void OnSkillRemove()
    {
    }
}
