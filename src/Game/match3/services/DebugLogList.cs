namespace Game.Match3.Services;

/// <summary>The lists of the debug log keeper.</summary>
public enum DebugLogList
{
    Falling = 0,
    Destroying = 1,
    Bonus = 2,
}
