namespace Game.Ads;

/// <summary>Where a mix ad goes, in the mediation SDK's numbering; <see cref="Custom"/> places it at the custom grid.</summary>
public enum MixAdPosition
{
    Custom = -1,
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
