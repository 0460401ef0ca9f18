namespace Engine.Raylib;

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as their tallest item, filled left to right.
/// An item goes on the shelf that wastes least height, or on a new shelf below when that wastes less.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _nextY;

    public AtlasPacker(int size)
    {
        Size = size;
    }

    public int Size { get; }

    /// <summary>Finds room for a width x height item; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (height <= shelf.Height && shelf.X + width <= Size && (best < 0 || shelf.Height < _shelves[best].Height))
            {
                best = i;
            }
        }

        var roomBelow = _nextY + height <= Size;
        if (best >= 0 && (!roomBelow || _shelves[best].Height - height <= height / 2))
        {
            var shelf = _shelves[best];
            x = shelf.X;
            y = shelf.Y;
            _shelves[best] = shelf with { X = shelf.X + width };
            return true;
        }

        if (!roomBelow)
        {
            return false;
        }

        y = _nextY;
        _shelves.Add(new Shelf(_nextY, height, width));
        _nextY += height;
        return true;
    }

    /// <summary>Forgets every placement.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _nextY = 0;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
