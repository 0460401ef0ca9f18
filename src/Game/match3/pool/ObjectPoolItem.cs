using Engine.Templates;

namespace Game.Match3.Pool;

/// <summary>One entry of the pool settings: a template, whose name is the pool key, and how many copies to keep.</summary>
public sealed class ObjectPoolItem
{
    /// <summary>What the pool copies; its name is the key ("tag").</summary>
    public Template? objectToPool;

    /// <summary>The scene object the copies are parked under.</summary>
    public string poolName = string.Empty;

    /// <summary>Copies made when the pooler starts.</summary>
    public int amountToPool;

    /// <summary>More copies may be made on demand.</summary>
    public bool shouldExpand;

    /// <summary>An authoring option; play never reads it.</summary>
    public bool inEditor;
}
