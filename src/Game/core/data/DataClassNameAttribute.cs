namespace Game.Core.Data;

/// <summary>
/// The qualified class name a saved-data root is stored under ("Fernlake.Game.GameData"). Its hash names the
/// file, so it stays fixed whatever our own namespace or class name is.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataClassNameAttribute : Attribute
{
    public DataClassNameAttribute(string qualifiedName) => QualifiedName = qualifiedName;

    public string QualifiedName { get; }
}
