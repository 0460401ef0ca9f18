using System.Globalization;

namespace Game.Screens.Tasks;

/// <summary>Base of condition checkers with a target value of type <typeparamref name="T"/>.</summary>
public abstract class ConditionCheckerBase<T> : IConditionChecker, ITaskParamReceiver
{
    protected T? m_TargetValue;

    public virtual void Init(T targetValue) => m_TargetValue = targetValue;

    public virtual string GetCurrentValue() => string.Empty;

    public virtual string GetTargetValue() => Convert.ToString(m_TargetValue, CultureInfo.InvariantCulture) ?? string.Empty;

    public virtual bool IsFinished() => false;

    /// <summary>Current over target, both read as numbers; 0 when either does not read.</summary>
    public virtual float GetProgressPercent() =>
        float.TryParse(GetCurrentValue(), NumberStyles.Float, CultureInfo.InvariantCulture, out var current)
        && float.TryParse(GetTargetValue(), NumberStyles.Float, CultureInfo.InvariantCulture, out var target) && target != 0
            ? current / target
            : 0f;

    public void InitWithParam(object param) => Init((T)param);
}
