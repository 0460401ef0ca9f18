namespace Game.Ads;

/// <summary>Where a banner goes; <see cref="CustomDefine"/> places it at the slot's custom grid position in dp.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
    CustomDefine = 100,
}
