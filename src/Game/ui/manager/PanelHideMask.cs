namespace Game.UI.Manager;

/// <summary>What a panel does to every panel below it.</summary>
[Flags]
public enum PanelHideMask : byte
{
    None = 0,

    /// <summary>Lower panels stay visible but take no touches.</summary>
    UnInteractive = 1,

    /// <summary>Lower panels are hidden.</summary>
    Hide = 2,
}
