namespace Game.Core.Startup;

/// <summary>One start-up step: begun when its predecessor ends, executed once per frame until it sets <see cref="isFinish"/>.</summary>
public class ExecuteNode
{
    protected string m_Tips = "Default";
    protected float m_Progress;
    protected bool m_IsFinish;

    /// <summary>The step's own progress, 0 to 1.</summary>
    public virtual float progress
    {
        get => m_Progress;
        set => m_Progress = value;
    }

    /// <summary>A text describing the step for a loading screen.</summary>
    public virtual string tips
    {
        get => m_Tips;
        set => m_Tips = value;
    }

    public bool isFinish
    {
        get => m_IsFinish;
        set => m_IsFinish = value;
    }

    public virtual void OnBegin()
    {
    }

    public virtual void OnExecute()
    {
    }

    public virtual void OnEnd()
    {
    }
}
