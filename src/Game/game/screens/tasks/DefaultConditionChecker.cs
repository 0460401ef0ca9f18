namespace Game.Screens.Tasks;

/// <summary>A condition that is always met.</summary>
public sealed class DefaultConditionChecker : ConditionCheckerBase<int>
{
    public override bool IsFinished() => true;
}
