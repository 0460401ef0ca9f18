namespace Game.UI.Manager;

/// <summary>The layer a panel opens in: Bottom shares index 0, Auto and Top count up in steps of 10.</summary>
public enum PanelType : byte
{
    Bottom = 0,
    Auto = 1,
    Top = 2,
}
