namespace Game.Match3.Board;

/// <summary>One outline slot of a square: the open side (0 top, 1 right, 2 bottom, 3 left; −1 when closed), plain edge (0) or corner (2), and what was drawn.</summary>
public sealed class LineStruct
{
    public int dir;

    public int borderType;

    public SceneObject? line;

    public LineStruct(int dir, int borderType)
    {
        this.dir = dir;
        this.borderType = borderType;
    }
}
