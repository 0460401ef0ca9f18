namespace Game.UI.Anim;

/// <summary>Base of tween components placed in templates: optionally plays when started.</summary>
public class TweenBehaviour : Behaviour
{
    [Exposed] protected bool m_DebugFlag;
    [Exposed] protected bool m_AutoPlayOnStart;
    [Exposed] protected bool m_IsLoop;

    public virtual void StartAnim(float delayTime)
    {
    }

    public virtual void StopAnim()
    {
    }

    protected override void Start()
    {
        if (m_AutoPlayOnStart)
        {
            StartAnim(0f);
        }
    }
}
