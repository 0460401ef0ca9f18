using System.Globalization;
using Engine.Logging;
using Game.Core.Events;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The trigger listener of one task: a task trigger whose kind (and parameter, when the task names one) matches the
/// task adds its count to the task and announces the check.
/// </summary>
public class CreditTaskHandler
{
    protected CreditTaskRecorder? m_Recorder;
    private bool m_Registered;

    public CreditTaskHandler()
    {
    }

    /// <summary>A handler bound to <paramref name="recorder"/> that does not listen yet.</summary>
    public CreditTaskHandler(CreditTaskRecorder recorder) => m_Recorder = recorder;

    public CreditTaskRecorder? recorder => m_Recorder;

    public bool isRegistered => m_Registered;

    /// <summary>Binds the task and starts listening.</summary>
    public void RegisterHandler(CreditTaskRecorder recorder)
    {
        m_Recorder = recorder;
        RegisterEvent();
    }

    public void UnRegisterHandler() => UnRegisterEvent();

    public virtual void RegisterEvent()
    {
        if (!m_Registered)
        {
            m_Registered = true;
            EventSystem.S.Register(CreditEventID.OnCreditTaskTrigger, OnEventTrigger);
        }
    }

    public virtual void UnRegisterEvent()
    {
        if (m_Registered)
        {
            m_Registered = false;
            EventSystem.S.UnRegister(CreditEventID.OnCreditTaskTrigger, OnEventTrigger);
        }
    }

    public virtual void LoadCurrentNum()
    {
    }

    /// <summary>[0] the kind, [1] the count (its text; 1 when absent), [2] the parameter the task may require.</summary>
    public virtual void OnEventTrigger(int key, params object[] args)
    {
        var task = m_Recorder;
        if (task is null || args is null || args.Length == 0)
        {
            return;
        }

        if (!string.Equals(args[0]?.ToString(), task.GetTaskType().ToString(), StringComparison.Ordinal))
        {
            return;
        }

        var param = task.GetTaskTypeParam();
        if (args.Length >= 3 && !string.IsNullOrEmpty(param) && !string.Equals(args[2]?.ToString(), param, StringComparison.Ordinal))
        {
            return;
        }

        var count = 1;
        if (args.Length >= 2)
        {
            var text = args[1]?.ToString();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out count))
            {
                PlatformLog.Warning("Task trigger " + args[0] + ": the count \"" + text + "\" is no whole number; it counts 0.");
                count = 0;
            }
        }

        task.AddCurrent(count);
        EventSystem.S.Send(CreditEventID.OnCreditTaskChecked, task);
    }
}
