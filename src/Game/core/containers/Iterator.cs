namespace Game.Core.Containers;

/// <summary>A forward walk over a container's elements.</summary>
public interface Iterator<out T>
{
    bool HasNext { get; }

    /// <summary>The next element; moves the walk on.</summary>
    T Next();
}
