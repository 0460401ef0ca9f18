namespace Engine.Animation;

/// <summary>A parameter of a state graph with its starting value.</summary>
public sealed record GraphParameter(string Name, ParameterKind Kind, float DefaultValue = 0f);
