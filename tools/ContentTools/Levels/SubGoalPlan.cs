namespace ContentTools.Levels;

/// <summary>One stored sub-goal: the template and picture paths (none when empty) and the count.</summary>
public sealed record SubGoalPlan(string? Template, int Count, string? Extra = null);
