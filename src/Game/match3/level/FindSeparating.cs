namespace Game.Match3.Level;

/// <summary>Direction of a match search.</summary>
public enum FindSeparating
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}
