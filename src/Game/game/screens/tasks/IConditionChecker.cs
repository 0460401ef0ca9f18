namespace Game.Screens.Tasks;

/// <summary>One condition of a task item.</summary>
public interface IConditionChecker
{
    bool IsFinished();

    float GetProgressPercent();

    string GetTargetValue();

    string GetCurrentValue();
}
