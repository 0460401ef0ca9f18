using Engine.World;

namespace Game.Match3.Pieces;

/// <summary>Each frame copies a sprite renderer's sorting layer and order (plus an offset) onto a canvas and/or another renderer.</summary>
public sealed class BindSortingOrder : Behaviour
{
    public SpriteRenderer? sourceObject;

    public Engine.UI.Canvas? destObject;

    public SpriteRenderer? destObjectSR;

    public int offset;

    protected override void Update()
    {
        if (sourceObject is null)
        {
            return;
        }

        if (destObject is not null)
        {
            destObject.SortingLayerName = sourceObject.SortingLayerName;
            destObject.SortingOrder = sourceObject.SortingOrder + offset;
        }

        if (destObjectSR is not null)
        {
            destObjectSR.SortingLayerName = sourceObject.SortingLayerName;
            destObjectSR.SortingOrder = sourceObject.SortingOrder + offset;
        }
    }
}
