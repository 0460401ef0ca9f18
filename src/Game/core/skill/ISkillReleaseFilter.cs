namespace Game.Core.Skill;

/// <summary>Asked before a skill is released; false refuses it.</summary>
public interface ISkillReleaseFilter
{
    /// <summary>Kept for filters that carry a rank; the system asks filters newest first whatever it says.</summary>
    int filterSort { get; }

    bool CheckSkillReleaseAble(ISkill skill, ISkillReleaser? releaser);
}
