namespace Game.Core.Containers;

/// <summary>An element of a <see cref="SCBinarySearchTree{T}"/>, ordered by its score.</summary>
public interface IBinarySearchTreeElement
{
    float SortScore { get; }
}
