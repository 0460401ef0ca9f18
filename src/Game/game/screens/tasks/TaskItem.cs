/*
 * Turns one row of a task table into checkers, reward handlers and event subscriptions, then
 * tracks whether the task is done. The constructor does all the parsing: ParseList pairs each
 * class name with its argument, and Create makes the object through the registry. From then on
 * control comes from outside, as an event reaches HandleEvent, which asks the checkers and reports
 * to the state callback. A malformed column is logged, not thrown, so a task can exist with partly
 * filled lists.
 */
using System.Globalization;
using Game.Core.Events;
using Game.Core.Util;
using Game.Startup;

namespace Game.Screens.Tasks;

/// <summary>
/// A table-driven task: its conditions, events and rewards come from the columns of a task table row, and its
/// checker and reward classes are created by name ("Fernlake.Game." + name + "Checker" / "RewardHandler") from the
/// class registry, never found by reflection. It listens to its events until every condition is met.
/// </summary>
public sealed class TaskItem
{
    private readonly int m_JobId;
    private readonly ITaskTable? m_ClassType;
    private readonly Action<TaskItem>? m_StateChangedCallback;
    private readonly List<IConditionChecker> m_ConditionCheckerList = new();
    private readonly List<IRewardHandler> m_RewardHandlerList = new();
    private readonly List<EventID> m_EventList = new();
    private bool m_IsFinished;
    private bool m_IsEventUnregistered;

    /// <summary>
    /// Runs before the first task is built, so both default classes can be found by then:
    /// "DefaultCondition" in the condition column and "Default" in the reward column lead to them.
    /// </summary>
    static TaskItem()
    {
        ClassRegistry.Register<DefaultConditionChecker>(Define.NAME_SPACE_PREFIX + nameof(DefaultConditionChecker));
        ClassRegistry.Register<DefaultRewardHandler>(Define.NAME_SPACE_PREFIX + nameof(DefaultRewardHandler));
    }

    public TaskItem(int id, string tableName, Action<TaskItem>? stateChangedCallback)
    {
        m_JobId = id;
        m_StateChangedCallback = stateChangedCallback;
        m_ClassType = Create<ITaskTable>(Define.NAME_SPACE_PREFIX + tableName);
        if (m_ClassType is null)
        {
            Log.e("TaskTableType is null");
            return;
        }

        ParseConditions(m_ClassType);
        ParseEvents(m_ClassType);
        ParseRewards(m_ClassType);
        // Subscribing comes last, so that no event reaches the task before its checkers are in
        // place.
        foreach (var key in m_EventList)
        {
            EventSystem.S.Register(key, HandleEvent);
        }
    }

    public int JobId => m_JobId;

    public IReadOnlyList<IConditionChecker> conditionCheckers => m_ConditionCheckerList;

    public IReadOnlyList<IRewardHandler> rewardHandlers => m_RewardHandlerList;

    public IReadOnlyList<EventID> events => m_EventList;

    public int GetId() => m_JobId;

    public bool IsFinished() => m_IsFinished;

    /// <summary>
    /// The first checker alone speaks for the task here and in the two methods below, whereas
    /// finishing needs all of them.
    /// </summary>
    public string GetCurValue() => m_ConditionCheckerList.Count > 0 ? m_ConditionCheckerList[0].GetCurrentValue() : string.Empty;

    public string GetTargetValue() => m_ConditionCheckerList.Count > 0 ? m_ConditionCheckerList[0].GetTargetValue() : string.Empty;

    public float GetProgressPercent() => m_ConditionCheckerList.Count > 0 ? m_ConditionCheckerList[0].GetProgressPercent() : 0f;

    /// <summary>
    /// Runs the handlers in table order without looking at the finished state, so the caller
    /// decides when a claim is due.
    /// </summary>
    public void ClaimReward()
    {
        foreach (var handler in m_RewardHandlerList)
        {
            handler.OnRewardClaimed();
        }
    }

    public void Release() => UnregisterEvents();

    /// <summary>A table argument: text with "_", a double with "E+", a float with ".", else an int.</summary>
    public static object BuildParams(string value)
    {
        if (value.Contains('_'))
        {
            return value;
        }

        // Must come before the test for ".": "1.5E+3" holds both marks and has to become the
        // double 1500.
        if (value.Contains("E+", StringComparison.Ordinal))
        {
            return double.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        if (value.Contains('.'))
        {
            return float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        // The kind has to match the receiver exactly, because InitWithParam unboxes the value: a
        // float checker needs "5.0", since "5" gives an int and the cast throws. ParseList catches
        // that, and also the exception for text that is no number.
        return int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public void HandleEvent(int key, params object[] args)
    {
        if (m_IsFinished)
        {
            return;
        }

        // TrueForAll is true for an empty list, so a task without checkers finishes at its first
        // event.
        var finished = m_ConditionCheckerList.TrueForAll(checker => checker.IsFinished());
        Log.i("Task:" + m_JobId + " is finished: " + (finished ? "True" : "False"));
        if (finished)
        {
            // Set before the callback below, which therefore sees a finished task; it is also
            // called for events that leave the task unfinished.
            m_IsFinished = true;
            UnregisterEvents();
        }

        m_StateChangedCallback?.Invoke(this);
    }

    private void ParseConditions(ITaskTable table) =>
        ParseList(table.GetConditionType(m_JobId), table.GetConditionValue(m_JobId), "Checker", "ParseTaskConditions but class not found: ", m_ConditionCheckerList);

    private void ParseRewards(ITaskTable table) =>
        ParseList(table.GetRewardType(m_JobId), table.GetRewardValue(m_JobId), "RewardHandler", "ParseRewards but class not found: ", m_RewardHandlerList);

    private void ParseEvents(ITaskTable table)
    {
        try
        {
            foreach (var name in table.GetEvent(m_JobId).Split('|'))
            {
                // The name must match in case. The first unknown one throws and ends the loop, but
                // the events added before it stay.
                m_EventList.Add(Enum.Parse<EventID>(name, ignoreCase: false));
            }
        }
        catch (Exception ex)
        {
            Log.e("Task {0}: events could not be read: {1}", m_JobId, ex.Message);
        }
    }

    private void ParseList<T>(string types, string values, string suffix, string missing, List<T> into) where T : class
    {
        try
        {
            var typeNames = types.Split('|');
            var args = values.Split('|');
            // Names and values pair up by position: "DefaultCondition|DefaultCondition" with
            // "0|0.5" gives the first checker the int 0, while the second gets a float, which its
            // int cast rejects, so only the first is kept.
            for (var i = 0; i < typeNames.Length; i++)
            {
                var className = Define.NAME_SPACE_PREFIX + typeNames[i] + suffix;
                var created = Create<T>(className);
                if (created is null)
                {
                    Log.e(missing + className);
                    // Skipping uses up the index, so later names still meet their own values.
                    continue;
                }

                if (i >= args.Length)
                {
                    throw new FormatException("no value for " + typeNames[i]);
                }

                ((ITaskParamReceiver)created).InitWithParam(BuildParams(args[i]));
                into.Add(created);
            }
        }
        catch (Exception ex)
        {
            Log.e("Task {0}: {1} list could not be read: {2}", m_JobId, suffix, ex.Message);
        }
    }

    private static T? Create<T>(string className) where T : class
    {
        // The type is checked before the factory runs, so a class of the wrong kind is not built
        // and counts as missing.
        if (!ClassRegistry.TryGet(className, out var type, out var factory) || !typeof(T).IsAssignableFrom(type))
        {
            return null;
        }

        return factory() as T;
    }

    private void UnregisterEvents()
    {
        // Finishing and Release both lead here; the flag makes the second call do nothing.
        if (m_IsEventUnregistered)
        {
            return;
        }

        m_IsEventUnregistered = true;
        foreach (var key in m_EventList)
        {
            EventSystem.S.UnRegister(key, HandleEvent);
        }
    }
}
