using Game.Config.Framework;
using Game.Guide.Config;
using Game.Guide.Triggers;

namespace Game.Guide;

/// <summary>
/// One guide: tracked until its triggers are ready, then active with one step object for every step after its
/// resume point; all unfinished steps are tracked at once. It completes when its last step that can run is
/// finished. Steps that turn out bad (no trigger, no command, a fault in their texts) are passed over.
/// </summary>
public sealed class Guide : GuideTriggerHandler
{
    private readonly int m_GuideId;
    private readonly GuideRowContext m_Context;
    private readonly HashSet<int> m_PassedOver = new();
    private List<GuideStep>? m_GuideSteps;
    private bool m_IsActive;
    private int m_LastFinishStepID;

    public Guide(int guideID)
    {
        m_GuideId = guideID;
        m_Context = new GuideRowContext("guide " + guideID.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int guideID => m_GuideId;

    public bool isActive => m_IsActive;

    public int lastFinishStepID => m_LastFinishStepID;

    public IReadOnlyList<GuideStep>? steps => m_GuideSteps;

    public GuideRowContext rowContext => m_Context;

    private TDGuide? row => GuideMgr.S?.FindGuideRow(m_GuideId);

    public override List<ITrigger>? GetTriggerArray() => row is { } r ? GuideConfigParamProcess.LoadTriggers(r.trigger, r.commonParam, m_Context) : null;

    public override bool CheckNeedJump()
    {
        var r = row;
        if (r is null)
        {
            return true;
        }

        if (string.IsNullOrEmpty(r.jumpTrigger))
        {
            return false;
        }

        var jump = GuideConfigParamProcess.LoadTriggers(r.jumpTrigger, r.commonParam, m_Context);
        if (jump is null)
        {
            return false;
        }

        foreach (var trigger in jump)
        {
            if (!trigger.isReady)
            {
                return false;
            }
        }

        return true;
    }

    public override void OnAllTriggerEvent(bool ready)
    {
        if (ready && !m_IsActive)
        {
            ActiveSelf();
        }
    }

    public bool ActiveSelf()
    {
        if (m_IsActive)
        {
            return true;
        }

        var mgr = GuideMgr.S;
        if (mgr is null)
        {
            return false;
        }

        m_IsActive = true;
        if (m_GuideSteps is null)
        {
            m_LastFinishStepID = mgr.GetGuideLastStep(m_GuideId);
            var list = new List<GuideStep>();
            foreach (var stepRow in mgr.GetStepRows(m_GuideId))
            {
                if (stepRow.id > m_LastFinishStepID)
                {
                    list.Add(new GuideStep(stepRow.id, this));
                }
            }

            m_GuideSteps = list;
        }

        if (m_GuideSteps.Count == 0)
        {
            // Nothing left to run (a run that ended between storing the last key step and the guide itself): finished.
            Complete(mgr);
            return false;
        }

        Log.i("#Guide Start:" + m_GuideId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TrackNextStep();
        return true;
    }

    public void AddStep(GuideStep? step)
    {
        if (step is not null)
        {
            (m_GuideSteps ??= new List<GuideStep>()).Add(step);
        }
    }

    /// <summary>Tracks every step after the last finished one and finishes the others; the last finished id is read afresh per step.</summary>
    public void TrackNextStep()
    {
        var list = m_GuideSteps;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(m_GuideSteps, list))
            {
                return;
            }

            var step = list[i];
            if (step.isPassedOver)
            {
                continue;
            }

            if (step.stepID > m_LastFinishStepID)
            {
                if (!step.StartTrack() && !step.isPassedOver)
                {
                    GuideRowContext.Report(step.rowContext.row, "the step has no trigger");
                    PassOver(step);
                }
            }
            else
            {
                step.Finish();
            }
        }
    }

    public void OnStepFinish(GuideStep step, bool forceFinishAllSteps)
    {
        var mgr = GuideMgr.S;
        if (mgr is null || !m_IsActive)
        {
            return;
        }

        var complete = false;
        if (step.stepID > m_LastFinishStepID)
        {
            m_LastFinishStepID = step.stepID;
            complete = IsComplete(mgr);
            mgr.FinishStep(step, save: !(complete || forceFinishAllSteps));
        }
        else
        {
            complete = IsComplete(mgr);
        }

        if (!forceFinishAllSteps && !complete)
        {
            TrackNextStep();
            return;
        }

        Complete(mgr);
    }

    /// <summary>Leaves a bad step out; the guide completes when nothing else is left to run.</summary>
    public void PassOver(GuideStep step)
    {
        if (!m_PassedOver.Add(step.stepID))
        {
            return;
        }

        step.MarkPassedOver();
        var mgr = GuideMgr.S;
        if (mgr is not null && m_IsActive && IsComplete(mgr))
        {
            Complete(mgr);
        }
    }

    public bool IsStepFinish(int stepID) => stepID <= m_LastFinishStepID;

    public void ClearSelf()
    {
        StopTrack();
        if (!m_IsActive)
        {
            return;
        }

        m_IsActive = false;
        var list = m_GuideSteps;
        m_GuideSteps = null;
        if (list is not null)
        {
            foreach (var step in list)
            {
                step.Finish();
            }
        }
    }

    /// <summary>Per frame while tracked: active steps whose row faulted or whose target went away are dealt with.</summary>
    internal void WatchSteps()
    {
        var list = m_GuideSteps;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count && ReferenceEquals(list, m_GuideSteps); i++)
        {
            list[i].Watch();
        }
    }

    /// <summary>Complete when no step row that can still run lies beyond the last finished id.</summary>
    private bool IsComplete(GuideMgr mgr)
    {
        var rows = mgr.GetStepRows(m_GuideId);
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (m_PassedOver.Contains(rows[i].id))
            {
                continue;
            }

            return rows[i].id <= m_LastFinishStepID;
        }

        return true;
    }

    private void Complete(GuideMgr mgr)
    {
        ClearSelf();
        mgr.FinishGuide(this);
        Log.i("#Guide Finish:" + m_GuideId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
