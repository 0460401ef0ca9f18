namespace Game.Core.Skill;

/// <summary>
/// Releases skills past its filters, steps them and removes them. A removal takes effect at once (the skill gets no
/// further step), and its record returns to the pool at the next <see cref="StepSkills"/>. The owner calls
/// <see cref="StepSkills"/> every frame with the elapsed time.
/// </summary>
public abstract class AbstractSkillSystem
{
    private readonly List<ISkillReleaseFilter> m_SkillFilterList = new();
    private readonly HashSet<ISkillReleaseFilter> m_skillFilterMap = new();
    private readonly List<SkillInfo> m_SkillInfoList = new();
    private bool m_IsPause;

    public bool isPause
    {
        get => m_IsPause;
        set => m_IsPause = value;
    }

    /// <summary>Records of released skills, removed ones included until the next step.</summary>
    public IReadOnlyList<SkillInfo> skillInfoList => m_SkillInfoList;

    /// <summary>
    /// Releases a skill: false for none, for a skill already released (with a warning) and when a filter refuses
    /// (filters are asked newest first). The skill's id is taken only once every filter agreed.
    /// </summary>
    public bool ReleaseSkill(ISkill? skill, ISkillReleaser? releaser)
    {
        if (skill is null)
        {
            return false;
        }

        if (skill.skillInfo is not null)
        {
            Log.w("Skill Already Release.");
            return false;
        }

        for (var i = m_SkillFilterList.Count - 1; i >= 0; i--)
        {
            if (!m_SkillFilterList[i].CheckSkillReleaseAble(skill, releaser))
            {
                return false;
            }
        }

        var info = SkillInfo.Allocate();
        if (info is null)
        {
            Log.e("ReleaseSkill: the skill record pool gave nothing.");
            return false;
        }

        info.skill = skill;
        info.skillState = SkillState.kReleased;
        skill.skillInfo = info;
        m_SkillInfoList.Add(info);
        skill.DoSkillRelease(this, releaser);
        return true;
    }

    public void RemoveSkill(ISkill? skill)
    {
        if (skill?.skillInfo is { } info)
        {
            DoSkillRemove(info);
        }
    }

    public void RemoveAllSkill()
    {
        for (var i = m_SkillInfoList.Count - 1; i >= 0; i--)
        {
            DoSkillRemove(m_SkillInfoList[i]);
        }
    }

    public void RemoveSkillByReleaser(ISkillReleaser? releaser)
    {
        if (releaser is null)
        {
            return;
        }

        for (var i = m_SkillInfoList.Count - 1; i >= 0; i--)
        {
            var info = m_SkillInfoList[i];
            if (info.skill is { } skill && ReferenceEquals(skill.skillReleaser, releaser))
            {
                DoSkillRemove(info);
            }
        }
    }

    public void RegisterSkillFilter(ISkillReleaseFilter? filter)
    {
        if (filter is not null && m_skillFilterMap.Add(filter))
        {
            m_SkillFilterList.Add(filter);
        }
    }

    public void UnRegisterSkillFilter(ISkillReleaseFilter? filter)
    {
        if (filter is not null && m_skillFilterMap.Remove(filter))
        {
            m_SkillFilterList.Remove(filter);
        }
    }

    /// <summary>Nothing while paused; otherwise steps every live skill, last released first, and pools the removed ones.</summary>
    public void StepSkills(float time)
    {
        if (m_IsPause)
        {
            return;
        }

        for (var i = m_SkillInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_SkillInfoList.Count)
            {
                // A skill's step removed records through a nested step; go on from what is left.
                continue;
            }

            var info = m_SkillInfoList[i];
            if (info.skillState != SkillState.kRemove && info.skill is { } skill)
            {
                info.skillState = SkillState.kRunning;
                skill.DoSkillUpdate(time);
                continue;
            }

            DoSkillRemove(info);
            m_SkillInfoList.RemoveAt(i);
            info.Recycle2Cache();
        }
    }

    /// <summary>Marks the record removed and unlinks it from its skill, which is told; the record leaves at the next step.</summary>
    private static void DoSkillRemove(SkillInfo info)
    {
        info.skillState = SkillState.kRemove;
        if (info.skill is not { } skill)
        {
            return;
        }

        info.skill = null;
        skill.DoSkillRemove();
        skill.skillInfo = null;
    }
}
