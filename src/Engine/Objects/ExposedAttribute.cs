namespace Engine.Objects;

/// <summary>
/// Marks a non-public field as part of a component's stored state: templates fill it by name and
/// cloning copies it. Public fields are stored state already; others start fresh in a clone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExposedAttribute : Attribute
{
}
