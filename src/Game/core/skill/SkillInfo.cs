using Game.Core.Pools;
using Game.Core.Singletons;

namespace Game.Core.Skill;

/// <summary>
/// The pooled record of one released skill: its id (from 1, counted per run), its state and the skill itself.
/// </summary>
public class SkillInfo : ICacheAble
{
    private static int s_NextSkillID;

    private int m_SkillID = -1;
    private SkillState m_SkillState = SkillState.kUnInit;
    private ISkill? m_Skill;
    private bool m_CacheFlag;

    static SkillInfo()
    {
        SingletonRegistry.RegisterStatic(static () => s_NextSkillID = 0);
    }

    public int skillID => m_SkillID;

    public SkillState skillState
    {
        get => m_SkillState;
        set => m_SkillState = value;
    }

    public ISkill? skill
    {
        get => m_Skill;
        set => m_Skill = value;
    }

    public virtual bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>A record from the pool with the next id; none when the pool refuses.</summary>
    public static SkillInfo? Allocate()
    {
        var info = ObjectPool<SkillInfo>.S.Allocate();
        if (info is null)
        {
            return null;
        }

        info.m_SkillID = ++s_NextSkillID;
        return info;
    }

    /// <summary>The next id is 1 again.</summary>
    public static void ResetSkillID() => s_NextSkillID = 0;

    public virtual void OnCacheReset()
    {
        m_SkillID = -1;
        m_SkillState = SkillState.kUnInit;
        m_Skill = null;
    }

    public virtual void Recycle2Cache() => ObjectPool<SkillInfo>.S.Recycle(this);
}
