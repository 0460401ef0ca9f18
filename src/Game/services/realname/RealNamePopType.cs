namespace Game.Services.RealName;

/// <summary>The kinds of real-name pop-up (named for completeness; the rules choose the pop-up by its text).</summary>
public enum RealNamePopType
{
    Success = 0,
    Invalid = 1,
    Warning = 2,
}
