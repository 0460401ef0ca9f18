/*
 * Parses a number of seconds in SetParam, posts a timer for it in OnStart and finishes the step
 * from the callback. A finish from elsewhere cancels the pending timer, so a later start counts
 * the full delay again.
 */
using System.Globalization;
using Game.Core.Timers;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>Finishes its step after some seconds of game time, counted afresh at every start.</summary>
public sealed class DelayCommand : AbstractGuideCommand
{
    private int m_Timer = -1;
    private float m_Delay;

    public float delay => m_Delay;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            return;
        }

        var text = param[0] as string;
        // The invariant culture reads "1.5" as 1.5 under any locale; "1,5" fails to parse, and
        // "NaN" parses but is not finite, so both end at 0 s with a report.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
        {
            m_Delay = seconds;
            return;
        }

        m_Delay = 0f;
        var message = "DelayCommand wants a number of seconds, not '" + text + "'; it waits 0 s.";
        if (rowContext is not null)
        {
            GuideRowContext.Report(rowContext.row, message);
        }
        else
        {
            Log.e(message);
        }
    }

    protected override void OnStart()
    {
        CancelTimer();
        m_Timer = Timer.S!.Post2Scale(_ =>
        {
            // Cleared before FinishStep, which leads back to OnFinish and CancelTimer; the timer
            // that just fired is then not cancelled.
            m_Timer = -1;
            FinishStep();
        }, m_Delay);
    }

    protected override void OnFinish(bool forceClean) => CancelTimer();

    private void CancelTimer()
    {
        if (m_Timer > 0)
        {
            Timer.S?.Cancel(m_Timer);
            m_Timer = -1;
        }
    }
}
