namespace Game.UI.List;

/// <summary>The axis of a loop list.</summary>
public enum LoopDirection
{
    kVertical = 0,
    kHorizontal = 1,
}
