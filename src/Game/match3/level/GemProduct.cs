namespace Game.Match3.Level;

/// <summary>One product of the gem shop: how many gems, for what price.</summary>
public sealed class GemProduct
{
    public int count;

    public float price;
}
