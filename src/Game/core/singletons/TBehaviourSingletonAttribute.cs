namespace Game.Core.Singletons;

/// <summary>Names the scene path ("Root/Child") of the object on which a behaviour singleton is created.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TBehaviourSingletonAttribute : Attribute
{
    private readonly string m_AbsolutePath;

    public TBehaviourSingletonAttribute(string relativePath)
    {
        m_AbsolutePath = relativePath;
    }

    public string AbsolutePath => m_AbsolutePath;
}
