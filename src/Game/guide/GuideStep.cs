using System.Globalization;
using Game.Config.Framework;
using Game.Guide.Commands;
using Game.Guide.Config;
using Game.Guide.Triggers;
using Game.Services;

namespace Game.Guide;

/// <summary>
/// One step of a guide: tracked by its triggers, active (commands running) while they are all ready and its
/// required step is finished, deactivated (commands finished with force) when one stops being ready. A step whose
/// commands' nodes cannot be found yet waits, tracking, for the next panel update; one whose node goes away while
/// it runs is deactivated and waits again.
/// </summary>
public sealed class GuideStep : GuideTriggerHandler
{
    public const string AnalyticsEvent = "Guide";

    private readonly int m_GuideStepID;
    private readonly Guide m_Guide;
    private readonly GuideRowContext m_Context;
    private List<AbstractGuideCommand>? m_Commands;
    private bool m_IsActive;
    private bool m_PassedOver;

    public GuideStep(int stepID, Guide guide)
    {
        m_GuideStepID = stepID;
        m_Guide = guide;
        m_Context = new GuideRowContext("guide step " + stepID.ToString(CultureInfo.InvariantCulture));
    }

    public int stepID => m_GuideStepID;

    public Guide guide => m_Guide;

    public bool isActive => m_IsActive;

    public bool isPassedOver => m_PassedOver;

    public IReadOnlyList<AbstractGuideCommand>? commands => m_Commands;

    public GuideRowContext rowContext => m_Context;

    private TDGuideStep? row => GuideMgr.S?.FindStepRow(m_GuideStepID);

    public override List<ITrigger>? GetTriggerArray() => row is { } r ? GuideConfigParamProcess.LoadTriggers(r.trigger, r.commonParam, m_Context) : null;

    public override void OnAllTriggerEvent(bool ready)
    {
        if (m_PassedOver)
        {
            return;
        }

        if (m_Context.faulted)
        {
            m_Guide.PassOver(this);
            return;
        }

        if (ready && !m_IsActive)
        {
            var require = row?.requireStepId ?? 0;
            if (require > 0 && m_Guide.lastFinishStepID < require)
            {
                return;
            }

            ActiveSelf();
        }
        else if (!ready && m_IsActive)
        {
            Deactivate();
        }
    }

    public bool ActiveSelf()
    {
        if (m_IsActive)
        {
            return true;
        }

        if (m_Commands is null)
        {
            LoadCommands();
            if (m_Commands is null)
            {
                GuideRowContext.Report(m_Context.row, "the step has no command");
                m_Guide.PassOver(this);
                return false;
            }
        }

        foreach (var command in m_Commands)
        {
            if (!command.isTargetReady)
            {
                if (m_Context.faulted)
                {
                    m_Guide.PassOver(this);
                }

                return false;
            }
        }

        Log.i("#GuideStep Start:" + m_GuideStepID.ToString(CultureInfo.InvariantCulture));
        DataAnalysisMgr.S.CustomEvent(AnalyticsEvent, "Start_" + m_GuideStepID.ToString(CultureInfo.InvariantCulture));
        m_IsActive = true;
        var list = m_Commands;
        for (var i = 0; i < list.Count && m_IsActive; i++)
        {
            list[i].guideStep = this;
            list[i].Start();
        }

        if (m_Context.faulted && !m_PassedOver)
        {
            m_Guide.PassOver(this);
        }

        return true;
    }

    public void LoadCommands()
    {
        var r = row;
        m_Commands = r is null ? null : GuideConfigParamProcess.LoadCommands(r.command, r.commonParam, m_Context);
    }

    /// <summary>A command declared the step done.</summary>
    public void OnCommandFinish() => m_Guide.OnStepFinish(this, false);

    public void Finish()
    {
        StopTrack();
        if (!m_IsActive)
        {
            return;
        }

        m_IsActive = false;
        FinishCommands(false);
        DataAnalysisMgr.S.CustomEvent(AnalyticsEvent, "Finish_" + m_GuideStepID.ToString(CultureInfo.InvariantCulture));
        Log.i("#GuideStep Finish:" + m_GuideStepID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Back to tracking: the commands end with force (mask and hand close, input back on).</summary>
    public void Deactivate()
    {
        if (!m_IsActive)
        {
            return;
        }

        m_IsActive = false;
        FinishCommands(true);
    }

    /// <summary>Left out of its guide: stops, and ends its commands with force when it ran.</summary>
    internal void MarkPassedOver()
    {
        m_PassedOver = true;
        StopTrack();
        Deactivate();
    }

    internal void Watch()
    {
        if (!m_IsActive || m_Commands is null)
        {
            return;
        }

        if (m_Context.faulted)
        {
            m_Guide.PassOver(this);
            return;
        }

        foreach (var command in m_Commands)
        {
            if (command.isTargetLost)
            {
                Deactivate();
                return;
            }
        }
    }

    private void FinishCommands(bool forceClean)
    {
        if (m_Commands is null)
        {
            return;
        }

        foreach (var command in m_Commands)
        {
            command.Finish(forceClean);
        }
    }
}
