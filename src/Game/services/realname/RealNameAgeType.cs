namespace Game.Services.RealName;

/// <summary>The stored age grade of a registered player.</summary>
public enum RealNameAgeType
{
    Over18 = 0,
    Limited = 1,
    Invalid = 2,
}
