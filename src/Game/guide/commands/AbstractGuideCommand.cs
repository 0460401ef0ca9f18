using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>
/// What a guide step does while it is active. The step starts its commands when it activates and finishes them
/// when it finishes (<c>forceClean</c> false) or is deactivated by a trigger (<c>forceClean</c> true); any command
/// may declare its step done. Start and finish do nothing when called in the wrong state.
/// </summary>
public abstract class AbstractGuideCommand : IGuideRowBound
{
    private GuideStep? m_GuideStep;
    private bool m_IsRunning;

    public GuideStep? guideStep
    {
        get => m_GuideStep;
        set => m_GuideStep = value;
    }

    public bool isRunning => m_IsRunning;

    public GuideRowContext? rowContext { get; set; }

    /// <summary>False while the node the command works on cannot be found yet; the step then waits before it activates.</summary>
    public virtual bool isTargetReady => true;

    /// <summary>True while running once the node it works on went away (destroyed, switched off, its panel closed or hidden).</summary>
    public virtual bool isTargetLost => false;

    public virtual void SetParam(List<object?> param)
    {
    }

    public void Start()
    {
        if (m_IsRunning)
        {
            return;
        }

        m_IsRunning = true;
        OnStart();
    }

    public void Finish(bool forceClean)
    {
        if (!m_IsRunning)
        {
            return;
        }

        m_IsRunning = false;
        OnFinish(forceClean);
    }

    /// <summary>Tells the step that it is done; the command's own clean-up comes through <see cref="Finish"/>.</summary>
    public void FinishStep() => m_GuideStep?.OnCommandFinish();

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFinish(bool forceClean)
    {
    }
}
