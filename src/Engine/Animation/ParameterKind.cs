namespace Engine.Animation;

/// <summary>Kinds of state graph parameters. A trigger stays set until a transition uses it.</summary>
public enum ParameterKind
{
    Trigger,
    Bool,
    Int,
    Float,
}
