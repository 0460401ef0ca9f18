namespace Game.UI.List;

/// <summary>When a loop list's scroll bar shows.</summary>
public enum ScrollbarVisibility
{
    Permanent = 0,
    AutoHide = 1,
    AutoHideAndExpandViewport = 2,
}
