namespace ContentTools.Levels;

/// <summary>One goal of a generated level: the goal kind's name and its sub-goals.</summary>
public sealed record GoalPlan(string Name, List<SubGoalPlan> Subs);
