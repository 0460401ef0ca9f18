namespace Game.Match3.Board;

/// <summary>On a block template: the layer objects of the kind in stacking order (object i makes the (i + 1)-th layer of a cell).</summary>
public sealed class LayeredBlock : Behaviour
{
    public Square[] layers = [];

    /// <summary>The object with the kind's skeleton animation, used when its layers are destroyed.</summary>
    public Square? m_AnimeSquare;
}
