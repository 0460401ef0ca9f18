using System.Numerics;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>One cell of a shape grid (filled: part of the shape) or of a match grid (filled: holds <see cref="itemRef"/>).</summary>
public sealed class ItemTemplate
{
    /// <summary>(column, row) of the cell in its grid.</summary>
    public Vector2 position;

    public bool item;

    public float angleToNode;

    public float distanceToNode;

    [System.Text.Json.Serialization.JsonIgnore]
    public Item? itemRef;

    public ItemTemplate()
    {
    }

    public ItemTemplate(Vector2 position, bool item)
    {
        this.position = position;
        this.item = item;
    }

    /// <summary>A copy of every field; the piece reference stays shared.</summary>
    public ItemTemplate DeepCopy() => new(position, item) { angleToNode = angleToNode, distanceToNode = distanceToNode, itemRef = itemRef };
}
