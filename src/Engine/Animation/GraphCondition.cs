namespace Engine.Animation;

/// <summary>One test of a transition on a parameter, against a threshold for numbers.</summary>
public sealed record GraphCondition(string Parameter, ConditionMode Mode = ConditionMode.If, float Threshold = 0f);
