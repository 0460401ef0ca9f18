namespace Game.UI.Manager;

/// <summary>Where a panel record stands: loading, then the visibility states the sorting pass sets.</summary>
public enum ePanelState : byte
{
    UnInit = 0,
    Loading = 1,
    Ready = 2,
    UnVisible = 3,
    OnlyVisible = 4,
    Interactive = 5,
}
