namespace Game.Core.Containers;

/// <summary>Called for every element of a list, head to tail.</summary>
public interface IListVisitor<in T>
{
    void Visit(T data);
}
