namespace Game.Core.Skill;

/// <summary>Who released a skill; told when it starts and when it is removed.</summary>
public interface ISkillReleaser
{
    void OnSkillRelease(ISkill skill);

    void OnSkillRemove(ISkill skill);
}
