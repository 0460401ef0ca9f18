namespace Game.Match3.Pieces;

/// <summary>One group of pieces handed to the destruction pipeline, with its pauses and what to do when it is done.</summary>
public sealed class DestroyBunch
{
    public List<Item> items = new();

    public Action? callback;

    public Delays delays;
}
