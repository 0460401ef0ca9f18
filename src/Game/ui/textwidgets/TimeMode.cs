namespace Game.UI.TextWidgets;

/// <summary>Whether a time label counts up or down.</summary>
public enum TimeMode
{
    Normal = 0,
    CoundDown = 1,
}
