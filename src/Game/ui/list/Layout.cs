namespace Game.UI.List;

/// <summary>The axis of a list or of a scroll snap: a column scrolls up and down, a row sideways.</summary>
public enum Layout
{
    Vertical = 0,
    Horizontal = 1,
}
